using System.Diagnostics;
using System.Text.Json;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Xunit.Abstractions;

namespace Quadrel.Tests.Framework.Save;

/// <summary>
/// A real game process saving as fast as it can, killed at random moments: every file it leaves is one whole save,
/// never older than the last save it finished. QUADREL_KILL_ROUNDS runs more rounds by hand.
/// </summary>
public sealed class KillDuringWriteTests(ITestOutputHelper output) : IDisposable
{
    private const int ROUNDS = 24;
    private const string COUNTER_KEY = "Kill.Counter";

    private readonly string dataPath = TestGame.NewDataFolder();

    public void Dispose() => Directory.Delete(dataPath, recursive: true);

    [Fact]
    public void A_game_killed_while_saving_leaves_one_whole_save_old_or_new()
    {
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("QUADREL_KILL_ROUNDS"), out var asked) ? asked : ROUNDS;
        var random = new Random(20261224);
        var finished = 0;
        var tornOrLost = new List<string>();
        for (var round = 0; round < rounds; round++)
        {
            var (started, wrote) = RunAndKill(TimeSpan.FromMilliseconds(random.NextDouble() * 15));

            // The next launch finds everything the last one finished.
            Assert.True(started >= finished, $"round {round}: started from save {started}, but save {finished} had been finished");
            Assert.True(wrote >= started);
            finished = Math.Max(finished, wrote);

            var file = SaveCounter(File.ReadAllBytes(Path.Combine(dataPath, SaveSystem.SaveFileNameWithExtention)));
            var backup = SaveCounter(BackupBytes());
            if (file < finished || backup < finished)
            {
                tornOrLost.Add($"round {round}: file {file}, backup {backup}, finished {finished}");
            }
        }

        output.WriteLine($"{rounds} kills, {finished} saves finished, {tornOrLost.Count} torn or lost");
        Assert.Empty(tornOrLost);
        Assert.Empty(UnreadableFiles.Kept(Path.Combine(dataPath, SaveSystem.SaveFileNameWithExtention)));
        Assert.Empty(UnreadableFiles.Kept(Path.Combine(dataPath, "settings.json")));
    }

    /// <summary>The save a file holds, checked whole: the counter and the endless game written with it agree.</summary>
    private static int SaveCounter(byte[] bytes)
    {
        var data = TypedJsonSerializer.Deserialize(bytes, SaveTypeRegistry.Shared);
        var counter = Assert.IsType<int>(data[COUNTER_KEY]);
        var game = Assert.IsType<EndlessSaveModel>(data[BlockConstantsEndless]);
        Assert.Equal((counter, counter), (game.Step, game.Score));
        Assert.Equal(64, Assert.Single(game.SavedGrids).GridIndeces.Count);
        Assert.Equal(3, game.Deck.Count);
        return counter;
    }

    private static string BlockConstantsEndless => Quadrel.Puzzle.BlockConstants.Save.EndlessSaveData;

    private byte[] BackupBytes()
    {
        using var settings = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataPath, "settings.json")));
        return Convert.FromBase64String(settings.RootElement.GetProperty("strings").GetProperty("Quadrel_BACKUP").GetString()!);
    }

    /// <summary>Starts the writer, lets it save for <paramref name="after"/> past its first save, kills it; the first and last save it reported.</summary>
    private (int Started, int Wrote) RunAndKill(TimeSpan after)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quadrel.SaveWriter.dll"));
        start.ArgumentList.Add("write");
        start.ArgumentList.Add(dataPath);
        using var writer = Process.Start(start)!;
        var errors = writer.StandardError.ReadToEndAsync();
        var first = writer.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the writer said nothing: " + errors.Result);
        Assert.StartsWith("start ", first, StringComparison.Ordinal);
        var started = int.Parse(first["start ".Length..], System.Globalization.CultureInfo.InvariantCulture);

        var wrote = started;
        var line = writer.StandardOutput.ReadLine();
        if (line is not null)
        {
            wrote = int.Parse(line["wrote ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }

        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < after)
        {
            Thread.SpinWait(100);
        }

        writer.Kill();
        writer.WaitForExit();

        // Everything it said before it died: the last "wrote" is the newest save it finished.
        while ((line = writer.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("wrote ", StringComparison.Ordinal))
            {
                wrote = int.Parse(line["wrote ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return (started, wrote);
    }
}
