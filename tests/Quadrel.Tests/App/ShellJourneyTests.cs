/*
 * Drives the booted app through whole play sessions and checks what survives a relaunch or follows
 * the end of a game. A relaunch is two fixtures in turn on one data folder and settings store:
 * disposing the first sends the app to the background, which writes the save, so it must be
 * disposed before the second boots. Within a launch the tests wait for a state or window, press
 * buttons by name, wait for play, then compare level, score, board or log with what is expected.
 * Game objects are read through the fixture's Get, which runs the read inside the host. One test
 * writes the save file by hand and another plants a stored endless game, to reach situations that
 * are slow to play into.
 */
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Flow;
using Quadrel.Tests.Puzzle;
using Quadrel.UI;

namespace Quadrel.Tests.App;

/// <summary>Longer journeys through the booted app: across launches, and from every end window back into play or home.</summary>
public sealed class ShellJourneyTests
{
    /// <summary>
    /// Plays two blocks of an endless game, closes it, and expects the same score, score label and
    /// cells after a relaunch. The two cases differ only in the way back in: with false the menu's
    /// endless button starts the game, with true the launch option does, so no button is pressed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_endless_game_left_by_closing_the_window_resumes_with_its_board_and_score(bool relaunchStraightIntoEndless)
    {
        var folder = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var settings = new MemorySettingsStore();
        // Declared outside the using block because they are read while the first game is alive and
        // compared after it has been disposed.
        int score;
        int[] board;
        using (var first = new ShellFixture(folder, settings))
        {
            first.RunUntilState<GameMainMenuState>();
            first.Host.RunFrames(2);
            first.Press<MainMenuWindow>(ShellWindowTemplates.ENDLESS_BUTTON);
            first.RunUntilPlaying();
            first.PlaceBlock(0);
            first.PlaceBlock(1);
            score = first.Get(() => QuadrelContext.Context!.HighScoreController.ActiveGameScore);
            board = first.Get(Board);
            // A score of zero would let a fresh game pass the comparison below, so the saved one
            // has to differ from a new start.
            Assert.True(score > 0);
        }

        using var second = new ShellFixture(folder, settings, endless: relaunchStraightIntoEndless);
        if (!relaunchStraightIntoEndless)
        {
            second.RunUntilState<GameMainMenuState>();
            second.Host.RunFrames(2);
            second.Press<MainMenuWindow>(ShellWindowTemplates.ENDLESS_BUTTON);
        }

        second.RunUntilPlaying();
        second.Host.RunFrames(30);
        Assert.Equal(score, second.Get(() => QuadrelContext.Context!.HighScoreController.ActiveGameScore));
        // The label on screen is checked as well as the score behind it, since a resumed score
        // could be right while its text still showed the starting value.
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), second.Get(() => Runtime.Current.FindObjectOfType<GoalsScoreManager>()!._ActiveScore!.Value));
        Assert.Equal(board, second.Get(Board));
    }

    /// <summary>
    /// Relaunches with resuming switched on, once after closing at the menu and once after closing
    /// in play. Both end at the menu, but the state log tells the routes apart: five entries when
    /// the menu state is resumed, seven when the saved playing state sends the launch through
    /// GameInitialState first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_launch_resuming_its_last_state_comes_back_to_the_menu_on_screen_or_starts_afresh_after_play(bool closedInPlay)
    {
        var folder = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var settings = new MemorySettingsStore();
        // With level 1 given, the launch goes on from the menu into play by itself, which is why
        // no button is pressed before waiting for play.
        using (var first = new ShellFixture(folder, settings, level: closedInPlay ? 1 : null))
        {
            first.RunUntilState<GameMainMenuState>();
            if (closedInPlay)
            {
                first.RunUntilPlaying();
            }
        }

        using var second = new ShellFixture(folder, settings, resumeLastState: true);
        second.RunUntilState<GameMainMenuState>();
        // Entering the menu state does not prove its window is visible, so the window is waited
        // for separately before it is pressed.
        second.Host.RunUntil(() => second.IsShown<MainMenuWindow>());

        // A saved playing state has no game to resume into: that launch starts at start-up, as a fresh one does.
        string[] flow =
        [
            .. closedInPlay ? new[] { "[StateSystem] : GameInitialState on state start", "[StateSystem] : GameInitialState on state exit" } : [],
            "[StateSystem] : GameMainMenuLoadingEvent sent!",
            "[StateSystem] : GameMainMenuLoadingState on state start",
            "[StateSystem] : GameMainMenuLoadingState on state exit",
            "[StateSystem] : GameMainMenuEvent sent!",
            "[StateSystem] : GameMainMenuState on state start",
        ];
        // Compares order and count, so an extra, missing or repeated transition fails. The log
        // belongs to the second fixture alone, and it has to be read before Play is pressed, as
        // that adds further entries.
        Assert.Equal(flow, second.Log.Messages.Where(m => m.StartsWith("[StateSystem]", StringComparison.Ordinal)));
        second.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
        second.RunUntilPlaying();
    }

    // Every cell's piece, row by row.
    private static int[] Board() =>
        [.. QuadrelContext.Context!.GridManager!.Grids[0].Cells.OrderBy(c => c.Key.y).ThenBy(c => c.Key.x).Select(c => (int)(c.Value.Piece?.PieceData?.PieceId ?? PieceId.None))];

    /// <summary>
    /// Names for the ways a game can end. They are constants because attribute arguments and switch
    /// patterns accept nothing else.
    /// </summary>
    public const string WON = "won";
    public const string FAILED = "failed";
    public const string ENDLESS_OVER = "endless over";

    /// <summary>
    /// Crosses three endings with the two buttons of each end window. Home leads to the menu, where
    /// Play is pressed, so both routes finish in a second running game and share the checks at the
    /// bottom.
    /// </summary>
    [Theory]
    [InlineData(WON, ShellWindowTemplates.NEXT_BUTTON)]
    [InlineData(WON, ShellWindowTemplates.HOME_BUTTON)]
    [InlineData(FAILED, ShellWindowTemplates.RETRY_BUTTON)]
    [InlineData(FAILED, ShellWindowTemplates.HOME_BUTTON)]
    [InlineData(ENDLESS_OVER, ShellWindowTemplates.RETRY_BUTTON)]
    [InlineData(ENDLESS_OVER, ShellWindowTemplates.HOME_BUTTON)]
    public void Every_end_window_s_buttons_lead_back_into_play_or_home_and_the_menu_plays_again(string end, string button)
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunFrames(2);
        f.Press<MainMenuWindow>(end == ENDLESS_OVER ? ShellWindowTemplates.ENDLESS_BUTTON : ShellWindowTemplates.PLAY_BUTTON);
        f.RunUntilPlaying();
        if (end == ENDLESS_OVER)
        {
            // Gives the endless game a move before it is lost; without one, the later check for a
            // score of zero could not tell a fresh start from a resumed untouched board.
            f.PlaceBlock();
        }

        // A lost level and a lost endless game send the same trigger. Which end window appears
        // depends on the game that was started, not on the trigger.
        f.End(won: end == WON);
        f.Host.RunUntil(() => end switch
        {
            WON => f.IsShown<GameWonWindow>(),
            FAILED => f.IsShown<GameFailedWindow>(),
            _ => f.IsShown<EndlessLevelEndWindow>(),
        });
        var played = f.Get(() => QuadrelContext.Context!.LevelData);
        switch (end)
        {
            case WON: f.Press<GameWonWindow>(button); break;
            case FAILED: f.Press<GameFailedWindow>(button); break;
            default: f.Press<EndlessLevelEndWindow>(button); break;
        }

        if (button == ShellWindowTemplates.HOME_BUTTON)
        {
            f.RunUntilState<GameMainMenuState>();
            f.Host.RunUntil(() => f.IsShown<MainMenuWindow>());
            // Going home has to take the game down fully: no active scene and no puzzle context
            // may remain behind the menu.
            Assert.Empty(f.Get(() => Tolvo.GetSystem<SceneSystem>().ActiveScenes));
            Assert.Null(f.Get(() => QuadrelContext.Context));
            // Only a win moves the caption on, to "Level 2"; after a lost level or an endless game
            // the menu still offers "Level 1".
            Assert.Equal(end == WON ? "Level 2" : "Level 1", f.Get(() => Tolvo.GetSystem<Quadrel.UI.WindowSystem>().Get<MainMenuWindow>()!.Node.Find(ShellWindowTemplates.PLAY_BUTTON)!.GetComponentInChildren<Text>()!.Value));
            f.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
        }

        f.RunUntilPlaying();
        f.Host.RunFrames(30);
        Assert.False(f.IsShown<GameWonWindow>() || f.IsShown<GameFailedWindow>() || f.IsShown<EndlessLevelEndWindow>() || f.IsShown<MainMenuWindow>());
        Assert.True(f.IsShown<GamePlayWindow>());
        var playing = f.Get(() => QuadrelContext.Context!.LevelData);
        // Compares by reference with the shipped list. A win leads to index 2 through either
        // button, because Home followed by Play also continues from the progress made. Retry after
        // endless stays endless, while Home after endless plays index 1, as the menu's Play button
        // starts the levels.
        Assert.Same(
            (end, button) switch
            {
                (WON, _) => FlowFixture.Shipped.Levels[2],
                (ENDLESS_OVER, ShellWindowTemplates.RETRY_BUTTON) => FlowFixture.Shipped.EndlessLevel,
                _ => FlowFixture.Shipped.Levels[1],
            },
            playing);
        if (end == ENDLESS_OVER)
        {
            // A lost endless game is not resumed: play again starts afresh.
            Assert.Equal(0, f.Get(() => QuadrelContext.Context!.HighScoreController.ActiveGameScore));
        }

        // Two starts are the game that ended and the one now running. An endless loss counts as a
        // failed game just as a lost level does.
        Assert.Equal(2, f.Flow.GamesStarted);
        Assert.Equal(end == WON ? (1, 0) : (0, 1), (f.Flow.GamesWon, f.Flow.GamesFailed));
    }

    [Fact]
    public void An_endless_game_resumed_with_nothing_in_its_deck_fitting_goes_straight_to_the_no_space_banner()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunFrames(2);
        EventLog<GamePlayingEvent>? playing = null;
        f.Host.Invoke(() =>
        {
            // Closed in the wait before the no-space step: not marked stuck yet, and only squares left for a checkerboard.
            var record = FlowFixture.SavedGame(3, 40, [null, FlowFixture.Saved(BlockType._9S_1), FlowFixture.Saved(BlockType._4S_1)], FlowFixture.Checkerboard());
            // The record has to be stored before the endless button is pressed, because starting
            // the game is what reads it.
            Tolvo.GetSystem<SaveSystem>().Set(BlockConstants.Save.EndlessSaveData, record);
            playing = new EventLog<GamePlayingEvent>(() => Runtime.Current.Clock.Time);
        });

        f.Press<MainMenuWindow>(ShellWindowTemplates.ENDLESS_BUTTON);
        f.Host.RunUntil(() => Tolvo.GetSystem<WindowSystem>().Get<NoSpaceLeftWindow>() is { Node.ActiveInHierarchy: true });
        using (playing)
        {
            // With frames of 1/60 second the limit admits two frames after play begins (0.033 s)
            // and rejects three (0.05 s), so a wait before the banner would fail here.
            Assert.InRange(f.Host.Runtime.Clock.Time - Assert.Single(playing!.Times), 0, 2.5 / 60);
        }

        // The stored record itself must now carry the mark, so that closing the app at the banner
        // would keep it.
        Assert.True(f.Get(() => EndlessSaveModel.Stored(Tolvo.GetSystem<SaveSystem>())!.Dirty));

        // The banner's flow decides what comes next; until then the stuck board takes no touches.
        Assert.Equal("GamePlay/BlockInput", f.Get(() => QuadrelContext.Context!.StateMachine!.ActivePath));
        // Slot 1 is used because slot 0 was saved empty; a tap there would prove nothing about
        // blocked input.
        var slot = f.Get(() => Camera.Main!.WorldToScreen(QuadrelContext.Context!.Deck!.Slots[1].Node.Position));
        f.Host.Tap(new System.Numerics.Vector2(slot.X, slot.Y));
        f.Host.RunFrames(3);
        Assert.Equal("GamePlay/BlockInput", f.Get(() => QuadrelContext.Context!.StateMachine!.ActivePath));
        Assert.IsType<GamePlayingState>(f.State);
    }

    /// <summary>
    /// Index 1 won leads to 2, index 3 left unfinished stays 3, and index 3 won leads to 4. The app
    /// is closed on the won state without Next being pressed, so the step forward has to come from
    /// the win alone.
    /// </summary>
    [Theory]
    [InlineData(null, true, 2)]
    [InlineData(3, false, 3)]
    [InlineData(3, true, 4)]
    public void The_level_reached_survives_a_relaunch(int? launchLevel, bool win, int nextIndex)
    {
        var folder = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var settings = new MemorySettingsStore();
        int highest;
        using (var first = new ShellFixture(folder, settings, level: launchLevel))
        {
            first.RunUntilState<GameMainMenuState>();
            if (launchLevel is null)
            {
                first.Host.RunFrames(2);
                first.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
            }

            first.RunUntilPlaying();
            if (win)
            {
                first.End(won: true);
                // Sending the win only starts the change of state; the highest level is read once
                // the won state has been reached.
                first.RunUntilState<Quadrel.Framework.GameWonState>();
            }

            highest = first.Levels.HighestLevelNumber;
        }

        using var second = new ShellFixture(folder, settings);
        second.RunUntilState<GameMainMenuState>();
        second.Host.RunFrames(2);
        // The win count is compared too: it must come back from the save as 1 or 0, since the
        // second launch has not played anything yet.
        Assert.Equal((nextIndex, highest, win ? 1 : 0), (second.Levels.CurrentLevelNumber, second.Levels.HighestLevelNumber, second.Flow.GamesWon));
        Assert.Equal("Level " + highest, second.Get(() => Tolvo.GetSystem<WindowSystem>().Get<MainMenuWindow>()!.Node.Find(ShellWindowTemplates.PLAY_BUTTON)!.GetComponentInChildren<Text>()!.Value));
        second.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
        second.RunUntilPlaying();
        Assert.Same(FlowFixture.Shipped.Levels[nextIndex], second.Get(() => QuadrelContext.Context!.LevelData));
    }

    // The shipped list's last level is "Level 20"; a win there goes round to index 3, the level the game calls
    // "Level 3", while the player's counter, and the caption with it, goes on to 21.
    [Fact]
    public void Next_after_the_last_level_plays_level_3_again_with_the_counter_going_on()
    {
        using var f = new ShellFixture(level: 20);
        f.RunUntilPlaying();
        f.Host.RunFrames(2);
        // The starting caption fixes the point from which the counter is expected to go up by one.
        Assert.Equal("Level 20", Caption(f));

        f.End(won: true);
        f.RunUntilState<Quadrel.Framework.GameWonState>();
        f.Host.RunFrames(3);
        f.Press<GameWonWindow>(ShellWindowTemplates.NEXT_BUTTON);
        f.RunUntilPlaying();
        f.Host.RunFrames(2);

        Assert.Same(FlowFixture.Shipped.Levels[LevelSystem.LOOP_LEVEL_INDEX], f.Get(() => QuadrelContext.Context!.LevelData));
        Assert.Equal("Level_3", f.Get(() => QuadrelContext.Context!.LevelData.ID));
        // The two numbers part here: the current one follows the level being played, back to 3,
        // while the highest goes on from 20 to 21 and supplies the caption.
        Assert.Equal((3, 21), (f.Levels.CurrentLevelNumber, f.Levels.HighestLevelNumber));
        Assert.Equal("Level 21", Caption(f));
    }

    // Index 0 is a spare no player is sent to; a save an earlier build left on it (its "--level 1") opens on the
    // first level, and any other saved level is taken as it stands.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    public void A_saved_level_resumes_there_and_a_saved_spare_resumes_at_the_first_level(int saved, int played)
    {
        var folder = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var data = new SaveData { [LevelSystem.CURRENT_LEVEL_NUMBER_KEY] = saved, [LevelSystem.HIGHEST_LEVEL_NUMBER_KEY] = 4 };
        // The file must be in place before the fixture boots the app on this folder, and it is
        // written in the save system's own typed format so that it loads like a real save.
        File.WriteAllBytes(Path.Combine(folder, SaveSystem.SaveFileNameWithExtention), TypedJsonSerializer.Serialize(data, SaveTypeRegistry.Shared));
        using var f = new ShellFixture(folder);
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunFrames(2);
        f.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
        f.RunUntilPlaying();

        Assert.Same(FlowFixture.Shipped.Levels[played], f.Get(() => QuadrelContext.Context!.LevelData));
        // The highest level stays at the saved 4 in each case: starting at 1 does not lower it,
        // and starting at 7 does not raise it.
        Assert.Equal((played, 4), (f.Levels.CurrentLevelNumber, f.Levels.HighestLevelNumber));
    }

    /// <summary>
    /// Reads the level text of the in-game window, so it may be called only while that window
    /// exists; at the menu the lookup could have nothing to read.
    /// </summary>
    private static string Caption(ShellFixture f) =>
        f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<GamePlayWindow>()!.Node.GetComponentInChildren<LevelPanel>()!.levelText!.Value);
}
