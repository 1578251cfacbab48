using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.UI;

namespace Quadrel.Tests.Flow;

/// <summary>A data folder that cannot take the player's files: the game plays on, says so once, and ends cleanly.</summary>
public sealed class SaveWriteFailureTests : IDisposable
{
    private readonly string dataPath = Framework.TestGame.NewDataFolder();
    private readonly MemoryLogSink log = new();

    public void Dispose()
    {
        EngineLog.RemoveSink(log);
        GameProcess.Reset();
        Directory.Delete(dataPath, recursive: true);
    }

    [Theory]
    [InlineData("Save.dat")]
    [InlineData("settings.json")]
    [InlineData("Save.dat", "settings.json")]
    public void Every_write_failing_is_one_warning_and_one_line_for_the_player(params string[] folders)
    {
        foreach (var name in folders)
        {
            Directory.CreateDirectory(Path.Combine(dataPath, name));
        }

        var settings = new FileSettingsStore(Path.Combine(dataPath, "settings.json"));
        using (var host = new HeadlessHost(seed: 5, dataPath: dataPath, settings: settings))
        {
            var scene = Boot(host);
            host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == "GamePlay/SelectPiece");
            var line = scene!.GetComponentInChildren<SaveWarningLine>(includeInactive: true)!;

            // Going to the background three times, and the periodic save, all write.
            for (var i = 0; i < 3; i++)
            {
                host.Runtime.SetPaused(true);
                host.Runtime.SetPaused(false);
                host.RunFrames(2);
            }

            // Going to the background opened the settings window, which holds the game clock: the player closes it.
            host.Invoke(() => Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>()!.OnCloseButtonClicked());
            Assert.True(line.IsShowing);
            Assert.Equal(0, host.Runtime.SecondsUntilNextFrame()); // a window asleep would never let it fade
            host.RunFor(SaveSystem.HIBRIT_SAVE_DURATION + 1);
            Assert.False(line.IsShowing);
            Assert.True(line.WasShown);
            Assert.True(WriteFailures.Count > 3);
            Assert.Equal(0, host.Runtime.UnhandledExceptionCount);
            host.Runtime.SetPaused(true);
        }

        // The desktop game's last act.
        settings.Flush();
        Assert.Single(log.Messages, m => m.Contains("Writing error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_takes_the_files_shows_no_line()
    {
        using var host = new HeadlessHost(seed: 5, dataPath: dataPath, settings: new FileSettingsStore(Path.Combine(dataPath, "settings.json")));
        var scene = Boot(host);
        host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == "GamePlay/SelectPiece");
        host.Runtime.SetPaused(true);
        host.RunFrames(2);

        Assert.False(scene!.GetComponentInChildren<SaveWarningLine>(includeInactive: true)!.WasShown);
        Assert.True(File.Exists(Path.Combine(dataPath, "Save.dat")));
        Assert.False(log.Contains("Writing error"));
    }

    /// <summary>The game's own boot into the endless game, as a launch with no flags; the scene it plays.</summary>
    private Node Boot(HeadlessHost host)
    {
        var game = QuadrelGame.Boot(host.Runtime, new BootOptions { Seed = 5, LoadFirstScene = false, Content = FlowFixture.Catalogs, LogSinks = [log] });
        return game.Start(QuadrelGame.ENDLESS);
    }
}
