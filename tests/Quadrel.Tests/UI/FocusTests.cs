/*
 * Checks which button keyboard and gamepad focus lands on, first as plain geometry by calling
 * FocusOrder with fixed rectangles, then in a headless game. Open builds a fixture, drives it to a
 * named screen and returns once that screen is ready. A test then sends keys or pad buttons
 * through the host and reads the outcome by node name with Names and Ring, which query FocusSystem
 * inside Host.Invoke. Windows take frames to open and close, so the tests wait with RunUntil
 * before they rely on a new selection.
 */
using System.Numerics;
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.Scenes;
using Quadrel.Services;
using Quadrel.Tests.App;
using Quadrel.UI;
using GameFailedState = Quadrel.Framework.GameFailedState;
using GameWonState = Quadrel.Framework.GameWonState;

namespace Quadrel.Tests.UI;

public sealed class FocusTests
{
    // The settings card's layout in screen pixels (y up): a small close button at the top right, three wide rows,
    // the link, then two wide buttons.
    private static readonly Rect[] SettingsLike =
    [
        new(400, 900, 60, 60), // 0 close
        new(100, 780, 400, 72), // 1 row
        new(100, 690, 400, 72), // 2 row
        new(100, 600, 400, 72), // 3 row
        new(150, 520, 300, 48), // 4 link
        new(140, 420, 320, 84), // 5 wide button
        new(140, 320, 320, 84), // 6 wide button
    ];

    // Two buttons side by side over a third, with the right one a little lower than the left.
    private static readonly Rect[] PairOverOne =
    [
        new(300, 500, 100, 80), // 0 right, lower
        new(100, 520, 100, 80), // 1 left
        new(150, 300, 200, 80), // 2 below both
    ];

    /// <summary>
    /// A row is a layout, the index focus starts from, the action, and the index expected back; -1
    /// as a start means nothing is selected, and Confirm, which is no move, gives -1. Arrows stop
    /// at the ends (Down from 6 stays 6) while Next and Previous wrap (Next from 6 gives 0). In the
    /// pair, Up from the lower button reaches index 0: both upper centres lie 100 pixels to the
    /// side of its centre, but the right one is 200 pixels up and the left one 220.
    /// </summary>
    public static TheoryData<string, int, NavigationAction, int> Moves() => new()
    {
        { "settings", -1, NavigationAction.Down, 0 },
        { "settings", -1, NavigationAction.Previous, 6 },
        { "settings", 0, NavigationAction.Down, 1 },
        { "settings", 1, NavigationAction.Up, 0 },
        { "settings", 3, NavigationAction.Down, 4 },
        { "settings", 6, NavigationAction.Down, 6 },
        { "settings", 0, NavigationAction.Up, 0 },
        { "settings", 6, NavigationAction.Next, 0 },
        { "settings", 0, NavigationAction.Previous, 6 },
        { "settings", 2, NavigationAction.Left, 2 },
        { "settings", 2, NavigationAction.Confirm, -1 },
        { "pair", 1, NavigationAction.Right, 0 },
        { "pair", 0, NavigationAction.Left, 1 },
        { "pair", 1, NavigationAction.Next, 0 },
        { "pair", 0, NavigationAction.Next, 2 },
        { "pair", 0, NavigationAction.Down, 2 },
        { "pair", 2, NavigationAction.Up, 0 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_go_to_the_nearest_button_that_way_and_tab_walks_the_reading_order(string layout, int from, NavigationAction action, int to)
    {
        // Any name but "settings" selects the pair, so a third layout needs a branch of its own
        // here.
        var rects = layout == "settings" ? SettingsLike : PairOverOne;
        Assert.Equal(to, FocusOrder.Move(rects, from, action));
    }

    [Fact]
    public void Reading_order_takes_a_row_of_slightly_uneven_buttons_left_to_right()
    {
        // One list serves both calls. It still holds three entries when the second call starts, so
        // the exact match on seven indices also requires ReadingOrder to replace the contents and
        // not append to them.
        var order = new List<int>();
        FocusOrder.ReadingOrder(PairOverOne, order);
        Assert.Equal([1, 0, 2], order);
        FocusOrder.ReadingOrder(SettingsLike, order);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], order);
    }

    /// <summary>
    /// The names are the ones Open switches on, so a new row needs a matching case there to be
    /// driven to its screen. The arrays are compared whole and in order: a missing, extra or
    /// misplaced button fails the row. An empty array means that the screen offers nothing to
    /// select.
    /// </summary>
    public static TheoryData<string, string[]> Windows() => new()
    {
        { "menu", [SettingsTemplates.MENU_BUTTON, ShellWindowTemplates.PLAY_BUTTON, ShellWindowTemplates.ENDLESS_BUTTON, StatisticsTemplates.MENU_BUTTON] },
        { "menu settings", [SettingsTemplates.CLOSE_BUTTON, SettingsTemplates.VIBRATION_ROW, SettingsTemplates.SOUND_ROW, SettingsTemplates.MUSIC_ROW, SettingsTemplates.REDUCE_MOTION_ROW, SettingsTemplates.SHAPE_MARKS_ROW, SettingsTemplates.PRIVACY_BUTTON] },
        { "rate-us", [SettingsTemplates.RATE_BUTTON] },
        { "statistics", [StatisticsTemplates.CLOSE_BUTTON] },
        { "in play", [] },
        { "first-time steps", [] },
        { "settings", [SettingsTemplates.CLOSE_BUTTON, SettingsTemplates.VIBRATION_ROW, SettingsTemplates.SOUND_ROW, SettingsTemplates.MUSIC_ROW, SettingsTemplates.REDUCE_MOTION_ROW, SettingsTemplates.SHAPE_MARKS_ROW, SettingsTemplates.PRIVACY_BUTTON, SettingsTemplates.RETRY_BUTTON, SettingsTemplates.HOME_BUTTON] },
        { "won", [ShellWindowTemplates.NEXT_BUTTON, ShellWindowTemplates.HOME_BUTTON] },
        { "failed", [ShellWindowTemplates.RETRY_BUTTON, ShellWindowTemplates.HOME_BUTTON] },
        { "endless end", [ShellWindowTemplates.RETRY_BUTTON, ShellWindowTemplates.HOME_BUTTON] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_window_offers_its_own_buttons_in_reading_order_and_nothing_under_it(string window, string[] expected)
    {
        using var f = Open(window);
        Assert.Equal(expected, Names(f.Host));

        // Where a window covers the board it owns the keys; in play they go on to the board.
        var owned = f.Get(() => Tolvo.GetSystem<NavigationInput>().Perform(NavigationAction.Down));
        Assert.Equal(window is not ("in play" or "first-time steps"), owned);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("settings")]
    [InlineData("won")]
    [InlineData("failed")]
    [InlineData("endless end")]
    public void The_ring_round_each_button_stays_clear_of_the_buttons_beside_it(string window)
    {
        using var f = Open(window);

        // Once the window's buttons have popped in, the ring goes through them all.
        f.Host.RunFrames(120);
        // Counted only after the pop-in wait, since this number decides how many buttons the loop
        // below visits.
        var count = Names(f.Host).Length;
        f.Host.PressKey(Key.Tab);
        // A pass measures the ring where it stands and then tabs on. As Tab wraps round the
        // reading order, this many passes reach all the buttons whichever one the ring starts
        // from.
        for (var i = 0; i < count; i++)
        {
            // Gives the ring time to come to rest on the new button, so that its rectangle is not
            // measured in the very frame of the key press.
            f.Host.RunFrames(30);
            var (selected, ring, others) = f.Get(() =>
            {
                var focus = Tolvo.GetSystem<FocusSystem>();
                var around = focus.Ring!;
                // The ring is a child of the button it surrounds, so its parent is the one button
                // left out; the ring is bound to overlap that one.
                var rest = focus.Selectables().Where(s => s.Node != around.Parent).Select(s => (s.Node.Name, s.Node.GetComponent<RectTransform>()!.ScreenRect)).ToList();
                return (around.Parent!.Name, around.GetComponent<RectTransform>()!.ScreenRect, rest);
            });
            foreach (var (name, rect) in others)
            {
                // Two rectangles are apart when one ends before the other begins on at least one
                // axis. Touching counts as clear: a ring whose right edge is at 460 passes beside
                // a button that starts at 460.
                var clear = ring.Max.X <= rect.x || rect.Max.X <= ring.x || ring.Max.Y <= rect.y || rect.Max.Y <= ring.y;
                Assert.True(clear, $"{window}: the ring round {selected} ({ring}) reaches into {name} ({rect})");
            }

            f.Host.PressKey(Key.Tab);
        }
    }

    [Fact]
    public void On_the_menu_up_from_play_reaches_the_gear_whose_settings_escape_closes_back_to_it()
    {
        // Open has already moved the ring up to the gear and pressed Enter on it, so the test
        // starts inside the settings window.
        using var f = Open("menu settings");
        Assert.Equal(SettingsTemplates.CLOSE_BUTTON, Ring(f.Host));
        f.Host.PressKey(Key.Escape);
        f.Host.RunUntil(() => Ring(f.Host) == SettingsTemplates.MENU_BUTTON);

        // Escape again, with the ring on the menu, opens the window once more.
        f.Host.PressKey(Key.Escape);
        f.Host.RunUntil(() => Ring(f.Host) == SettingsTemplates.CLOSE_BUTTON);
        // The pad's East button has to close the window just as Escape did, and hand the ring back
        // to the same gear.
        f.Host.PressPad(PadButton.East);
        f.Host.RunUntil(() => Ring(f.Host) == SettingsTemplates.MENU_BUTTON);
        Assert.IsType<GameMainMenuState>(f.State);
    }

    [Fact]
    public void The_first_key_shows_the_ring_then_keys_move_it_and_enter_presses_through_the_click_path()
    {
        using var f = Open("menu");
        // A freshly opened menu has selectable buttons but shows no ring until a key arrives.
        Assert.Null(Ring(f.Host));

        f.Host.PressKey(Key.Down);
        Assert.Equal(ShellWindowTemplates.PLAY_BUTTON, Ring(f.Host));
        f.Host.PressKey(Key.Down);
        Assert.Equal(ShellWindowTemplates.ENDLESS_BUTTON, Ring(f.Host));
        f.Host.PressKey(Key.Tab);
        Assert.Equal(StatisticsTemplates.MENU_BUTTON, Ring(f.Host));

        // The gear heads the reading order, so Tab wraps round through it; the first key skipped it for play.
        f.Host.PressKey(Key.Tab);
        Assert.Equal(SettingsTemplates.MENU_BUTTON, Ring(f.Host));
        f.Host.PressKey(Key.Tab);
        Assert.Equal(ShellWindowTemplates.PLAY_BUTTON, Ring(f.Host));

        // The button's own click sound plays, as for a finger, and the level starts.
        var clicks = ClickSounds(f.Host);
        f.Host.PressKey(Key.Enter);
        // Exactly one more sound: none would mean that Enter went round the button's click, two
        // that it was pressed twice.
        Assert.Equal(clicks + 1, ClickSounds(f.Host));
        f.RunUntilPlaying();
        Assert.Equal(1, f.Levels.CurrentLevelNumber);
    }

    [Fact]
    public void Escape_opens_settings_in_play_space_flips_a_switch_and_escape_closes_it_again()
    {
        using var f = Open("in play");
        f.Host.PressKey(Key.Escape);
        f.Host.RunUntil(() => Names(f.Host).Length > 0);
        Assert.Equal(SettingsTemplates.CLOSE_BUTTON, Ring(f.Host));

        // The ring is already showing, so both presses move it: close button to vibration row,
        // then to sound row.
        f.Host.PressKey(Key.Down);
        f.Host.PressKey(Key.Down);
        Assert.Equal(SettingsTemplates.SOUND_ROW, Ring(f.Host));
        var soundOn = f.Get(() => Tolvo.GetSystem<SoundSystem>().IsSoundEnabled);
        f.Host.PressKey(Key.Space);
        Assert.Equal(!soundOn, f.Get(() => Tolvo.GetSystem<SoundSystem>().IsSoundEnabled));

        f.Host.PressKey(Key.Escape);
        // The pattern fails for a missing window as well as for an inactive one, so the wait ends
        // whether the closed window is dropped or merely hidden.
        f.Host.RunUntil(() => !f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>() is { Node.ActiveInHierarchy: true }));
        Assert.Empty(Names(f.Host));
        Assert.Null(Ring(f.Host));
    }

    [Fact]
    public void The_gamepad_moves_presses_and_closes_through_the_same_mapping()
    {
        using var f = Open("menu");
        // The first press only brings up the ring, on the play button; the second moves it to the
        // endless button.
        f.Host.PressPad(PadButton.DPadDown);
        f.Host.PressPad(PadButton.DPadDown);
        Assert.Equal(ShellWindowTemplates.ENDLESS_BUTTON, Ring(f.Host));

        // The top pop-up owns the selection; closed with B, the selection comes back to where it was.
        f.Host.Invoke(() => Tolvo.GetSystem<PopUpSystem>().Show<RateUsPopUp>());
        f.Host.RunUntil(() => Ring(f.Host) == SettingsTemplates.RATE_BUTTON);
        f.Host.PressPad(PadButton.East);
        f.Host.RunUntil(() => Ring(f.Host) == ShellWindowTemplates.ENDLESS_BUTTON);

        f.Host.PressPad(PadButton.South);
        f.RunUntilPlaying();
        // The endless level's data type proves that South pressed the button the ring had returned
        // to, and not the play button above it.
        Assert.IsType<Quadrel.Levels.EndlessLevelData>(f.Get(() => Quadrel.Flow.QuadrelContext.Context!.LevelData));
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_and_the_next_key_shows_it_where_it_was()
    {
        using var f = Open("menu");
        f.Host.PressKey(Key.Down);
        f.Host.PressKey(Key.Down);
        Assert.Equal(ShellWindowTemplates.ENDLESS_BUTTON, Ring(f.Host));

        f.Host.Hover(new Vector2(10f, 10f));
        f.Host.RunFrames(1);
        Assert.Null(Ring(f.Host));

        // This press is spent on bringing the ring back, which is why it is still on the endless
        // button afterwards and has not moved down.
        f.Host.PressKey(Key.Down);
        Assert.Equal(ShellWindowTemplates.ENDLESS_BUTTON, Ring(f.Host));
        // The nearest canvas above the ring must carry the menu's sorting order, so the ring is
        // drawn at the level of the window it belongs to.
        Assert.Equal(ShellWindowTemplates.MENU_SORTING_ORDER, f.Get(() => Tolvo.GetSystem<FocusSystem>().Ring!.GetComponentInParent<Canvas>()!.SortingOrder));
    }

    [Fact]
    public void The_revival_and_its_video_are_played_out_with_keys_alone()
    {
        using var f = new RevivalFixture();
        f.StuckEndless();
        f.RunUntilRevival();
        f.Host.RunUntil(() => Names(f.Host).Length == 2);
        Assert.Equal([RevivalWindowTemplates.REVIVE_BUTTON, RevivalWindowTemplates.NO_THANKS_BUTTON], Names(f.Host));

        // With no ring on screen yet, the first Enter shows it on the revive button and the second
        // presses that button. The skip button further down needs a single Enter, because by then
        // the ring is in use.
        f.Host.PressKey(Key.Enter);
        f.Host.PressKey(Key.Enter);
        Assert.Equal(HouseAdKind.RewardedVideo, f.Ads.Current?.Kind);
        f.Host.RunUntil(() => Names(f.Host) is ["SkipButton"]);
        f.Host.PressKey(Key.Enter);
        // Skipping the video earns no revival, so the game goes on to the failed window.
        f.RunUntilFailed();
        f.Host.RunUntil(() => Names(f.Host).Length == 2);
        Assert.Equal([ShellWindowTemplates.RETRY_BUTTON, ShellWindowTemplates.HOME_BUTTON], Names(f.Host));
    }

    [Fact]
    public void The_privacy_link_takes_a_finger_as_its_words_show()
    {
        using var f = Open("settings");
        var browser = new RecordingBrowser();
        // The recording browser has to be in place before the tap, as the link's press is observed
        // only through what this object collects.
        f.Host.Invoke(() => PlatformServices.Browser = browser);
        // Taps the middle of the link's own screen rectangle, so the test follows the link if the
        // card's layout changes.
        var link = f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>()!.Node.Find(SettingsTemplates.PRIVACY_BUTTON)!.GetComponent<RectTransform>()!.ScreenRect.Center);
        f.Host.Tap(link);
        Assert.Single(browser.Opened);
    }

    /// <summary>
    /// Returns a fixture standing on the named screen, and the caller must dispose it. The first
    /// switch picks how the game starts, the second drives it on from there. A name that neither
    /// switch knows gets a level 1 game that has not been advanced at all.
    /// </summary>
    private static ShellFixture Open(string window)
    {
        var f = window switch
        {
            "menu" or "menu settings" or "rate-us" or "statistics" => new ShellFixture(),
            "endless end" => new ShellFixture(endless: true),
            "first-time steps" => new ShellFixture(onBoardingDone: false),
            _ => new ShellFixture(level: 1),
        };
        try
        {
            switch (window)
            {
                case "menu" or "menu settings" or "rate-us" or "statistics":
                    f.RunUntilState<GameMainMenuState>();
                    // A window can count as shown before its buttons can be selected, so both are
                    // awaited.
                    f.Host.RunUntil(() => f.IsShown<MainMenuWindow>() && Names(f.Host).Length > 0);
                    if (window == "rate-us")
                    {
                        f.Host.Invoke(() => Tolvo.GetSystem<PopUpSystem>().Show<RateUsPopUp>());
                        // Waiting for the rate button to be the only entry makes sure that the
                        // pop-up has taken the selection over from the menu beneath it.
                        f.Host.RunUntil(() => Names(f.Host) is [SettingsTemplates.RATE_BUTTON]);
                    }

                    if (window == "menu settings")
                    {
                        // Down shows the ring on the play button and Up moves it from there to the
                        // gear; Up alone would be used up on showing the ring.
                        f.Host.PressKey(Key.Down);
                        f.Host.PressKey(Key.Up);
                        Assert.Equal(SettingsTemplates.MENU_BUTTON, Ring(f.Host));
                        f.Host.PressKey(Key.Enter);
                        // The menu's own list starts with the gear, so a list headed by the close
                        // button can only mean that the settings have taken over.
                        f.Host.RunUntil(() => Names(f.Host) is [SettingsTemplates.CLOSE_BUTTON, ..]);
                    }

                    if (window == "statistics")
                    {
                        f.Press<MainMenuWindow>(StatisticsTemplates.MENU_BUTTON);
                        f.Host.RunUntil(() => Names(f.Host) is [StatisticsTemplates.CLOSE_BUTTON]);
                    }

                    break;
                case "first-time steps":
                    // The tutorial step can be active while the loading screen still exists, so
                    // the wait also covers its removal.
                    f.Host.RunUntil(() => Quadrel.Flow.QuadrelContext.Context?.StateMachine?.ActivePath == "OnBoardingGamePlay/OnBoardingSelectPiece" && f.Host.Runtime.FindObjectOfType<GameOpenLoading>() is null);
                    break;
                case "in play":
                    f.RunUntilPlaying();
                    // The start banner may not exist yet or may already be hidden; either way it
                    // is not on screen.
                    f.Host.RunUntil(() => f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<LevelStartWindow>()) is null or { Node.ActiveInHierarchy: false });
                    break;
                case "settings":
                    f.RunUntilPlaying();
                    // Raises the back event directly, so no key reaches the host and the key path
                    // itself stays out of this set-up.
                    f.Host.Invoke(() => BackKeyPressedEvent.Press());
                    f.Host.RunUntil(() => Names(f.Host).Length > 0);
                    break;
                case "won" or "failed" or "endless end":
                    f.RunUntilPlaying();
                    // Only "won" ends in a win; "failed" and "endless end" both end in a loss and
                    // differ by the fixture built above.
                    f.End(won: window == "won");
                    f.Host.RunUntil(() => f.State is GameWonState or GameFailedState);
                    f.Host.RunUntil(() => Names(f.Host).Length == 2);
                    break;
            }

            return f;
        }
        catch
        {
            // When a step fails, the caller has not received the fixture yet and its using cannot
            // dispose it, so that is done here before the exception goes on.
            f.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Lists the selectable nodes in the order FocusSystem yields them, which is what lets the
    /// tests compare reading order. The array is empty when nothing can be selected.
    /// </summary>
    private static string[] Names(HeadlessHost host)
    {
        string[] names = [];
        host.Invoke(() => names = [.. Tolvo.GetSystem<FocusSystem>().Selectables().Select(s => s.Node.Name)]);
        return names;
    }

    /// <summary>
    /// Gives the name of the button the ring hangs under, or null when there is no ring or it has
    /// no parent.
    /// </summary>
    private static string? Ring(HeadlessHost host)
    {
        string? name = null;
        host.Invoke(() => name = Tolvo.GetSystem<FocusSystem>().Ring?.Parent?.Name);
        return name;
    }

    /// <summary>
    /// Counts the button sounds since the host started, so a test has to compare the numbers before
    /// and after a press.
    /// </summary>
    private static int ClickSounds(HeadlessHost host) => host.Audio.Played.Count(p => p == SoundClips.BUTTON);
}
