/*
 * Boots the game headless through QuadrelGame.Boot with different options and checks what comes of
 * it: a running level, a quiet terminal, or an exit code with a message and an empty scene. The
 * boot works on process-wide state such as the log sinks, the window handler and the current
 * runtime. So each test disposes its host and then calls GameProcess.Reset in a finally block,
 * which keeps a failed assertion from leaking state into the next test.
 */
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Scenes;
using Quadrel.Tests.Flow;
using Quadrel.Tests.Framework;

namespace Quadrel.Tests.Scenes;

public sealed class BootTests
{
    // Level N is the list's index N and the "Level N" the game shows, from the first level to the last.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(20)]
    public void A_level_number_boots_straight_into_the_level_the_game_calls_by_that_number(int level)
    {
        var host = new HeadlessHost();
        // The catalogs are handed over ready made, so this boot is not pointed at a content
        // folder.
        var game = QuadrelGame.Boot(host.Runtime, new BootOptions { Level = level, Content = FlowFixture.Catalogs });
        try
        {
            Assert.Null(game.ExitCode);
            // The context and its state machine may not exist during the first frames; the
            // null-conditional chain makes the poll read null and go on instead of throwing.
            host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == "GamePlay/SelectPiece");
            Assert.Same(FlowFixture.Shipped.Levels[level], QuadrelContext.Context!.LevelData);
            Assert.Equal("Level_" + level, QuadrelContext.Context!.LevelData.ID);
            // Booting into a level moves the highest level along with the current one, so with
            // level 20 both numbers read 20.
            Assert.Equal((level, level), (Tolvo.GetSystem<LevelSystem>().CurrentLevelNumber, Tolvo.GetSystem<LevelSystem>().HighestLevelNumber));
        }
        finally
        {
            host.Dispose();
            GameProcess.Reset();
        }
    }

    [Fact]
    public void A_first_launch_keeps_the_terminal_quiet_from_its_first_line_while_the_log_keeps_everything()
    {
        // Both sinks receive the same boot, and they differ in IsFiltered, so a line found only in
        // the file was held back by the filter.
        var terminal = new TerminalSink();
        var file = new MemoryLogSink();
        var host = new HeadlessHost();
        FlowFixture.FinishOnBoarding(host.Settings);
        try
        {
            var game = QuadrelGame.Boot(host.Runtime, new BootOptions { Content = FlowFixture.Catalogs, LogSinks = [terminal, file] });
            host.RunUntil(() => Tolvo.GetSystem<GameStateSystem>().CurrentGameState is GameMainMenuState);

            Assert.Null(game.ExitCode);
            Assert.True(file.Contains("First run..."));
            // The search text is shorter than the line found in the file, so a differently worded
            // ending would be caught as well.
            Assert.DoesNotContain(terminal.Lines.Messages, m => m.Contains("First run", StringComparison.Ordinal));
        }
        finally
        {
            host.Dispose();
            GameProcess.Reset();
        }
    }

    /// <summary>
    /// The valid range is 1 to 20: the rows take the value just below it, the one just above it and
    /// one far outside.
    /// </summary>
    [Theory]
    [InlineData(0)] // the spare at index 0 is no level a player is sent to
    [InlineData(21)]
    [InlineData(10_000)]
    public void A_level_number_the_list_does_not_have_is_a_usage_failure_and_builds_nothing(int level)
    {
        var log = new MemoryLogSink();
        var host = new HeadlessHost();
        try
        {
            var game = QuadrelGame.Boot(host.Runtime, new BootOptions { Level = level, Content = FlowFixture.Catalogs, LogSinks = [log] });

            Assert.Equal(QuadrelGame.LEVEL_EXIT_CODE, game.ExitCode);
            Assert.Equal($"--level {level}: the level list has levels 1 to 20", game.Failure);
            Assert.True(log.Contains(game.Failure!));
            // Two frames are run first so that anything the boot had put off until a later frame
            // would show up in the scene.
            host.RunFrames(2);
            Assert.Empty(host.Runtime.Scenes.ActiveScene.RootList);
        }
        finally
        {
            host.Dispose();
            GameProcess.Reset();
        }
    }

    [Fact]
    public void Broken_content_is_a_clear_message_and_no_game()
    {
        var folder = TestGame.NewDataFolder();
        var host = new HeadlessHost();
        try
        {
            // No ready-made catalogs are passed here, so the content has to come from the folder,
            // and the failure text must name that folder.
            var game = QuadrelGame.Boot(host.Runtime, new BootOptions { ContentFolder = folder, LogSinks = [new MemoryLogSink()] });

            Assert.Equal(QuadrelGame.CONTENT_EXIT_CODE, game.ExitCode);
            Assert.StartsWith("The game's content cannot be loaded: ", game.Failure);
            Assert.Contains(folder, game.Failure);
            Assert.Empty(host.Runtime.Scenes.ActiveScene.RootList);
        }
        finally
        {
            host.Dispose();
            GameProcess.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_boot_starts_from_a_clean_process_and_keeps_only_the_log_it_is_given()
    {
        var stale = new MemoryLogSink();
        var mine = new MemoryLogSink();
        // These three statics are dirtied on purpose before the boot, as an earlier game in the
        // same process might leave them.
        EngineLog.AddSink(stale);
        EngineLog.MinimumSeverity = LogSeverity.Error;
        PuzzleWindows.Handler = new FlowFixture.RecordingWindows(() => 0);
        var host = new HeadlessHost();
        try
        {
            QuadrelGame.Boot(host.Runtime, new BootOptions { LoadFirstScene = false, LogSinks = [mine] });
            // This line also tests the severity: had the Error minimum survived the boot, an Info
            // line would not reach the new sink.
            EngineLog.Info("after the boot");

            Assert.Equal([mine], EngineLog.Sinks);
            Assert.True(mine.Contains("after the boot"));
            Assert.False(stale.Contains("after the boot"));
            Assert.Null(PuzzleWindows.Handler);
            Assert.Same(host.Runtime, Runtime.Current);
            Assert.Equal(QuadrelGame.PRODUCT_NAME, host.Runtime.ProductName);
        }
        finally
        {
            host.Dispose();
            GameProcess.Reset();
        }
    }

    /// <summary>Sees what a terminal would: only the lines the console filter lets through.</summary>
    private sealed class TerminalSink : ILogSink
    {
        /// <summary>
        /// Lines are kept in an ordinary memory sink, so the test can search them as it does the
        /// file's.
        /// </summary>
        public MemoryLogSink Lines { get; } = new();

        /// <summary>
        /// Asks the log to apply the console filter to this sink; with false it would count as a
        /// sink that takes everything.
        /// </summary>
        public bool IsFiltered => true;

        public void Write(LogSeverity severity, string message) => Lines.Write(severity, message);
    }
}
