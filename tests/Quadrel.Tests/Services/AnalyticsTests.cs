/*
 * Plays short games through ShellFixture and reads back the JSON lines file that analytics leaves
 * in the data folder. One test runs three launches on the same folder to show that lines are added
 * across launches; the others cover analytics switched off and a file that cannot be opened. Each
 * fixture is disposed before the file is read or the next launch begins, and Describe reduces a
 * line to its event and parameters for comparison.
 */
using System.Text.Json;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.Tests.App;
using GameFailedState = Quadrel.Framework.GameFailedState;
using GameWonState = Quadrel.Framework.GameWonState;

namespace Quadrel.Tests.Services;

public sealed class AnalyticsTests
{
    [Fact]
    public void A_level_played_and_won_and_an_endless_game_started_and_won_are_one_json_line_each_in_the_data_folder()
    {
        var data = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var file = Path.Combine(data, JsonLinesAnalytics.FILE_NAME);
        try
        {
            using (var f = new ShellFixture(dataPath: data, level: 2))
            {
                f.RunUntilPlaying();
                f.End(won: true);
                f.RunUntilState<GameWonState>();
            }

            using (var f = new ShellFixture(dataPath: data, endless: true))
            {
                f.RunUntilPlaying();
                // The count is set by hand so that the completed event has a known number to
                // report.
                f.Host.Invoke(() => QuadrelContext.Context!.endlessUsedBlockCount = 17);
                f.End(won: true);
                f.RunUntilState<GameWonState>();
            }

            int highest;
            using (var f = new ShellFixture(dataPath: data, level: 1))
            {
                f.RunUntilPlaying();
                // The game is launched at level 1, but the event is expected to carry the highest
                // level number, so that is read from the running game.
                highest = f.Levels.HighestLevelNumber;
                f.End(won: false);
                f.RunUntilState<GameFailedState>();
            }

            var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            // The lost level adds only its start line, so five lines come from three games. The
            // two spaces after endless_completed are deliberate: Describe adds one, and the other
            // belongs to the event name.
            Assert.Equal(
                ["level_start {\"level\":2}", "level_complete {\"level\":2}", "endless_started", "endless_completed  {\"used_block_count\":17}", $"level_start {{\"level\":{highest}}}"],
                lines.Select(Describe));
            // The parameters property is left out, not written empty, for events that have none.
            // Names are sorted, so their order in the file does not matter.
            Assert.All(lines, l => Assert.Equal(l.TryGetProperty("parameters", out _) ? ["event", "gameTime", "parameters", "utc"] : ["event", "gameTime", "utc"], l.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal)));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void With_analytics_switched_off_in_the_settings_nothing_is_written()
    {
        var settings = new MemorySettingsStore();
        // The switch is stored before the launch, so it already holds for the first event.
        settings.SetInt(JsonLinesAnalytics.ENABLED_KEY, 0);
        using var f = new ShellFixture(settings: settings, endless: true);
        f.RunUntilPlaying();
        f.End(won: true);
        f.RunUntilState<GameWonState>();

        Assert.False(File.Exists(Path.Combine(f.DataPath, JsonLinesAnalytics.FILE_NAME)));
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_is_one_warning_and_the_game_goes_on()
    {
        var data = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        try
        {
            // A folder where the file should be: no file can be opened there.
            Directory.CreateDirectory(Path.Combine(data, JsonLinesAnalytics.FILE_NAME));
            using var f = new ShellFixture(dataPath: data, level: 1);
            f.RunUntilPlaying();
            f.End(won: true);
            f.RunUntilState<GameWonState>();

            // Winning a level produces a start and a complete event, yet the failure is reported
            // once and not for each event.
            Assert.Single(f.Log.Lines, l => l.Severity == LogSeverity.Warning && l.Message.StartsWith("Analytics cannot write", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Spaces are stripped from the raw parameters so that the JSON writer's formatting does not
    /// affect the comparison.
    /// </summary>
    private static string Describe(JsonElement line) =>
        line.GetProperty("event").GetString() + (line.TryGetProperty("parameters", out var p) ? " " + p.GetRawText().Replace(" ", "", StringComparison.Ordinal) : "");
}
