/*
 * Drives the whole game through a ShellFixture, from launch to menu, play, win and next level, and
 * checks the windows, log lines, level numbers and save that result. A test runs the host's frames
 * until a state or window is reached, presses a button by its window type and name, and then runs
 * on to the next point. The level tests instead put a made-up level list into LevelSystem and call
 * it directly on the host. The loader test needs no fixture, only a JSON file in a fresh data
 * folder.
 */
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Platform;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Flow;
using Quadrel.UI;
using GameWonState = Quadrel.Framework.GameWonState;

namespace Quadrel.Tests.App;

public sealed class ShellTests
{
    [Fact]
    public void A_launch_goes_to_the_main_menu_with_the_state_events_and_log_lines_in_order()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();

        string[] expected =
        [
            "[StateSystem] : GameInitialState on state start",
            "[StateSystem] : GameInitialState on state exit",
            "[StateSystem] : GameMainMenuLoadingEvent sent!",
            "[StateSystem] : GameMainMenuLoadingState on state start",
            "[StateSystem] : GameMainMenuLoadingState on state exit",
            "[StateSystem] : GameMainMenuEvent sent!",
            "[StateSystem] : GameMainMenuState on state start",
        ];
        // The filter drops the lines of other systems, so those may fall in between. What is left
        // must match in full: one extra, missing or swapped state line fails the test.
        Assert.Equal(expected, f.Log.Messages.Where(m => m.StartsWith("[StateSystem]", StringComparison.Ordinal)));
        f.Host.RunFrames(3);
        Assert.True(f.IsShown<MainMenuWindow>());
        Assert.Equal("Level 1", f.Get(() => Tolvo.GetSystem<Quadrel.UI.WindowSystem>().Get<MainMenuWindow>()!.Node.Find(ShellWindowTemplates.PLAY_BUTTON)!.GetComponentInChildren<Text>()!.Value));
    }

    [Fact]
    public void Play_wins_level_one_then_next_loads_the_following_level_behind_the_curtain()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunFrames(2);
        f.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
        // The second press must not start another game. The count checked at the end is 2, one for
        // each of the two levels played.
        f.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);

        // The first load of a launch is not covered by the curtain.
        var curtainCame = false;
        // The curtain could come and go before play begins, so it is looked for each time the
        // condition is evaluated, and the |= keeps a sighting once made.
        f.Host.RunUntil(() =>
        {
            curtainCame |= Tolvo.GetSystem<Quadrel.UI.WindowSystem>().Get<Quadrel.UI.LoadingWindow>() is { IsAppearing: true } or { IsVisible: true };
            return QuadrelContext.Context?.StateMachine?.ActivePath == "GamePlay/SelectPiece";
        });
        Assert.False(curtainCame);
        // The level number is used as the index into the list: a new player at "Level 1" plays
        // Levels[1], not Levels[0].
        Assert.Same(FlowFixture.Shipped.Levels[1], f.Get(() => QuadrelContext.Context!.LevelData));
        Assert.False(f.IsShown<MainMenuWindow>());

        f.End(won: true);
        f.RunUntilState<GameWonState>();
        f.Host.RunFrames(3);
        Assert.True(f.IsShown<GameWonWindow>());
        // The win itself moves the number from 1 to 2, before Next is pressed. Next then loads the
        // level that is already current.
        Assert.Equal((2, 2, 1), (f.Levels.CurrentLevelNumber, f.Levels.HighestLevelNumber, f.Flow.GamesWon));

        f.Press<GameWonWindow>(ShellWindowTemplates.NEXT_BUTTON);
        f.Host.RunUntil(() => Tolvo.GetSystem<Quadrel.UI.WindowSystem>().Get<Quadrel.UI.LoadingWindow>() is { IsVisible: true });
        f.RunUntilPlaying();
        Assert.Same(FlowFixture.Shipped.Levels[2], f.Get(() => QuadrelContext.Context!.LevelData));
        Assert.Equal(2, f.Flow.GamesStarted);
    }

    [Fact]
    public void After_a_win_the_ad_between_levels_comes_alone_and_the_next_level_s_curtain_and_start_banner_wait_for_it_to_close()
    {
        var data = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        File.WriteAllText(Path.Combine(data, JsonRemoteConfiguration.DATA_FILE), """
            { "orvale_ads_interstitial_display_interval": 30, "orvale_ads_interstitial_first_int_display_after_start": 30 }
            """);
        using var f = new ShellFixture(dataPath: data);
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunFrames(2);
        f.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
        f.RunUntilPlaying();
        // One more than the 30 set for both values in the configuration file, so an ad is due by
        // the time Next is pressed.
        f.Host.RunFor(31);
        f.End(won: true);
        f.RunUntilState<GameWonState>();
        f.Host.RunFrames(3);

        f.Press<GameWonWindow>(ShellWindowTemplates.NEXT_BUTTON);
        var ads = (HouseAdService)PlatformServices.Ads;
        var card = f.Get(() => ads.Current) ?? throw new InvalidOperationException("no ad came between the levels");

        // The card stays up past its close delay: all that while nothing of the next level shows.
        var seen = new List<string>();
        // Notes what is on screen at this moment. It adds a word at every sighting, so the list
        // may hold repeats; only its being empty, its first entry and the presence of the banner
        // are checked.
        void Look()
        {
            var windows = Tolvo.GetSystem<Quadrel.UI.WindowSystem>();
            // The curtain counts from the moment it starts to appear, not only once it is fully
            // up.
            if (windows.Get<Quadrel.UI.LoadingWindow>() is { IsAppearing: true } or { IsVisible: true })
            {
                seen.Add("curtain");
            }

            if (windows.Get<LevelStartWindow>() is { Node.ActiveInHierarchy: true })
            {
                seen.Add("start banner");
            }
        }

        f.Host.RunUntil(() =>
        {
            // Looking comes before the condition is returned, so the frame that ends the wait is
            // examined too.
            Look();
            return card.CanClose;
        });
        f.Host.RunFor(1);
        f.Host.Invoke(Look);
        Assert.Empty(seen);

        f.Host.Invoke(card.Close);
        f.Host.RunUntil(() =>
        {
            Look();
            return seen.Contains("start banner");
        });
        // Look tests the curtain before the banner, so a frame that showed both would also put the
        // curtain first.
        Assert.Equal("curtain", seen[0]);
        f.RunUntilPlaying();
        Assert.Same(FlowFixture.Shipped.Levels[2], f.Get(() => QuadrelContext.Context!.LevelData));
    }

    /// <summary>
    /// With 10 levels the last index is 9. Winning 8 gives 9, while winning 9 or 12 runs off the
    /// list and goes back to level 3. The highest number does not loop: after winning 12 it is 13
    /// while the current one is 3.
    /// </summary>
    [Theory]
    [InlineData(10, 8, 9)]
    [InlineData(10, 9, 3)]
    [InlineData(10, 12, 3)]
    [InlineData(4, 3, 3)]
    public void A_win_moves_the_level_on_and_loops_after_the_last_level(int count, int from, int to)
    {
        using var f = new ShellFixture();
        f.Host.Invoke(() =>
        {
            var levels = Tolvo.GetSystem<LevelSystem>();
            levels.allLeves = new AllLevels { Levels = [.. Enumerable.Range(0, count).Select(i => (BaseLevel)new LevelData { ID = "L" + i })] };
            levels.SetLevelIndex(from);
            levels.IncreaseLevel();
            Assert.Equal((to, from + 1), (levels.CurrentLevelNumber, levels.HighestLevelNumber));
        });
    }

    /// <summary>
    /// The repair goes to level 3 where the list has one, as with 10 levels. A list of 2 has no
    /// index 3, so its last index, 1, is taken for numbers below as well as above the range.
    /// </summary>
    [Theory]
    [InlineData(2, -1, 1)]
    [InlineData(2, 7, 1)]
    [InlineData(10, 10, 3)]
    public void A_level_number_off_the_list_is_repaired_to_the_loop_level_or_the_last_one(int count, int number, int repaired)
    {
        using var f = new ShellFixture();
        f.Host.Invoke(() =>
        {
            var levels = Tolvo.GetSystem<LevelSystem>();
            levels.allLeves = new AllLevels { Levels = [.. Enumerable.Range(0, count).Select(i => (BaseLevel)new LevelData { ID = "L" + i })] };
            levels.CurrentLevelNumber = number;
            levels.SetLevel();
            Assert.Equal(repaired, levels.CurrentLevelNumber);
            Assert.Same(levels.allLeves.Levels[repaired], levels.CurrentLevel);
        });
    }

    [Fact]
    public void A_level_no_controller_loads_logs_an_error_and_returns_to_the_menu()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        // The level is built in memory, so it does not pass through AllLevelsLoader, which refuses
        // unsuitable controller names while reading the file.
        f.Host.Invoke(() => Tolvo.GetSystem<LevelSystem>().ConfigureAndLoad(new BaseLevel { ID = "Odd", levelControllerType = "NoSuchController" }));
        f.RunUntilState<GameMainMenuState>();
        Assert.True(f.Log.Contains("No level controller loads the level \"Odd\""));
        Assert.Contains(f.Log.Lines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void A_level_record_naming_a_class_outside_the_game_s_controllers_is_refused_at_load()
    {
        var folder = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var levels = Path.Combine(folder, "AllLevels.json");
        // System.IO.File is a real .NET type, so being able to find the class by name is not
        // enough to be accepted. The message must give the JSON path of the entry, index included.
        File.WriteAllText(levels, """{"levels":[{"id":"A","controller":"System.IO.File","strategy":"ScoreBased","scoreTarget":5,"grids":[]}],"endlessLevel":{"id":"E","grids":[]},"onBoardingLevels":[]}""");
        var e = Assert.Throws<ContentLoadException>(() => AllLevelsLoader.Load(levels));
        Assert.Contains("$.levels[0].controller", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_keeps_one_entry_of_the_state_history()
    {
        using var f = new ShellFixture(level: 1);
        f.RunUntilPlaying();
        f.Host.Invoke(() => Tolvo.GetSystem<SaveSystem>().SaveAll());
        // The default is an empty stack, so a history that was not saved at all fails here just as
        // one with extra entries does.
        Assert.Equal([typeof(GamePlayingState)], f.Get(() => Tolvo.GetSystem<SaveSystem>().Get<Stack<Type>>(GameStateSystem.HISTORY_KEY, new())).ToArray());
    }
}
