/*
 * Drives the settings window as a player would, over the menu and in play, and checks what its
 * switches, buttons and links lead to: saved values, log messages, state changes and calls to the
 * browser. In play a test opens it with OpenWithButton, which ends in WaitOpen; over the menu it
 * uses the gear or Escape and then WaitOpen. Shown, Marks and Form then read the open window as
 * plain values that can be compared. Link tests swap PlatformServices.Browser for a recording or
 * watching one before they click, so that no desktop browser starts.
 */
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Services;
using Quadrel.Tests.Flow;
using Quadrel.UI;

namespace Quadrel.Tests.App;

/// <summary>
/// A ShellFixture given a level or endless goes on to play, while one given neither stops at the
/// main menu; which one a test builds decides which form of the window it meets first.
/// </summary>
public sealed class SettingsTests
{
    [Fact]
    public void The_switches_show_what_is_saved_and_sound_switched_off_stays_off_after_a_relaunch()
    {
        // Shared by both fixtures below, so the second launch reads what the first one saved.
        var data = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var settings = new MemorySettingsStore();
        using (var f = new ShellFixture(data, settings, level: 1))
        {
            f.RunUntilPlaying();
            var popUp = OpenWithButton(f);

            // A fresh install: vibration off, sound and music on, each mark at its end.
            Assert.Equal((false, true, true), Shown(f, popUp));
            // -110 is the off end and -40 the on end, so vibration alone stands at -110.
            Assert.Equal((-110f, -40f, -40f), Marks(f, popUp));

            var sent = new List<bool>();
            f.Host.Invoke(() => EventManager.RegisterHandler<SoundStatusChangedEvent>(e => sent.Add(e.SoundStatus)));
            f.Host.Invoke(() => popUp.soundToggle!.IsOn = !popUp.soundToggle.IsOn);
            // One flip must send one event, carrying the new value; a second event from the slider
            // or the window would make the list longer.
            Assert.Equal([false], sent);
            // The log is searched for an equal entry and not for a part of one, so this text must
            // match the game's message in full.
            Assert.Contains("Music sound status changed to: False", f.Log.Messages);

            // The mark slides over 0.2 s: part way after 0.1 s, at the off end after it.
            f.Host.RunFor(0.1);
            var halfway = f.Get(() => popUp.soundSlider!.markTransform!.AnchoredPosition.X);
            // The ends lie 70 units apart. Leaving out one unit at each end fails a mark that has
            // not moved as well as one that jumped.
            Assert.InRange(halfway, -109f, -41f);
            f.Host.RunFor(0.15);
            Assert.Equal(-110f, f.Get(() => popUp.soundSlider!.markTransform!.AnchoredPosition.X));
            Assert.Equal(Palette.Panel, f.Get(() => popUp.soundSlider!.background!.Color));

            f.Host.Invoke(() => popUp.vibrationToggle!.IsOn = !popUp.vibrationToggle.IsOn);
            Assert.Contains("Vibraiton status changed to: True", f.Log.Messages);

            // Leaving is going to the background first, as the desktop host does: the save is written then.
            f.Host.Runtime.SetPaused(true);
        }

        using (var again = new ShellFixture(data, settings, level: 1))
        {
            again.RunUntilPlaying();
            var popUp = OpenWithButton(again);
            // Vibration and sound come back as flipped, and music, which was not touched, keeps
            // its starting value.
            Assert.Equal((true, false, true), Shown(again, popUp));
            Assert.Equal((-40f, -110f, -40f), Marks(again, popUp));
        }
    }

    [Fact]
    public void Retry_from_the_window_asks_for_an_interstitial_and_loads_the_level_again()
    {
        using var f = new ShellFixture(level: 1);
        f.RunUntilPlaying();
        // Kept to tell the reloaded level from the old one, whose machine may be in the very state
        // waited for below.
        var before = f.Get(() => QuadrelContext.Context);
        var level = f.Levels.CurrentLevelNumber;
        var popUp = OpenWithButton(f);
        f.Host.Invoke(() => popUp.Node.Find(SettingsTemplates.RETRY_BUTTON)!.GetComponent<Button>()!.Click());
        Assert.Contains("Interstitial Request: {Restart}", f.Log.Messages);
        // Waits for another context object and for its machine to take input; the state path alone
        // could be met by the old level at once.
        f.Host.RunUntil(() => QuadrelContext.Context is { } c && c != before && c.StateMachine?.ActivePath == "GamePlay/SelectPiece");
        Assert.Equal(level, f.Levels.CurrentLevelNumber);
        // Nothing pressed close, so the reload itself must have taken the window away.
        Assert.False(f.Get(() => popUp.IsVisible));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Home_from_the_window_goes_to_the_menu_with_an_interstitial_only_from_a_level(bool endless, bool interstitial)
    {
        // An endless game is started with no level number, so the two arguments exclude each
        // other.
        using var f = new ShellFixture(level: endless ? null : 1, endless: endless);
        f.RunUntilPlaying();
        var popUp = OpenWithButton(f);
        f.Host.Invoke(() => popUp.Node.Find(SettingsTemplates.HOME_BUTTON)!.GetComponent<Button>()!.Click());
        f.RunUntilState<GameMainMenuState>();
        // Checked in both directions: the request must be there when leaving a level and absent
        // when leaving an endless game.
        Assert.Equal(interstitial, f.Log.Messages.Contains("Interstitial Request: {LevelFail}"));
        f.Host.RunFrames(3);
        Assert.True(f.IsShown<MainMenuWindow>());
    }

    [Fact]
    public void On_the_menu_the_gear_and_escape_open_a_shorter_card_without_retry_or_home_and_in_play_the_full_card_returns()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        // The curtain must be absent or fully at rest. The next step is a finger at a screen
        // position, which a curtain still lifting could catch.
        f.Host.RunUntil(() => f.IsShown<MainMenuWindow>() && Tolvo.GetSystem<WindowSystem>().Get<LoadingWindow>() is null or { IsVisible: false, IsAppearing: false, IsDisappearing: false });

        // A finger on the gear, where the menu draws it.
        f.Host.Tap(f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<MainMenuWindow>()!.Node.Find(SettingsTemplates.MENU_BUTTON)!.GetComponent<RectTransform>()!.ScreenRect.Center));
        var popUp = WaitOpen(f);
        var menuForm = Form(f, popUp);
        Assert.False(menuForm.GameActions);
        // Over the menu there is no game to hold, so the window opens without a pause, unlike in
        // play further down.
        Assert.False(f.Get(() => GamePause.IsPaused));

        // No gap where retry and home were: under the link only the version line, nearer the foot than the title is to the top.
        Assert.Equal(SettingsTemplates.CardSize.Y - SettingsTemplates.MENU_CARD_CUT, menuForm.Card.height, 0.01f);
        // The face sits inside the card with one rim above and one below, so it has to shrink
        // along with the card.
        Assert.Equal(menuForm.Card.height - (2f * ScreenParts.RIM), menuForm.Face.height, 0.01f);
        // Y grows upwards: the version line's top edge is at least one step above the card's
        // bottom edge and no higher than the bottom of the privacy link.
        Assert.InRange(menuForm.Version.Max.Y, menuForm.Card.Min.Y + ScreenParts.STEP, menuForm.Privacy.Min.Y);
        // Compares two gaps: version line to the card's foot, and title to the card's top. The
        // first may not be the larger.
        Assert.InRange(menuForm.Version.Center.Y - menuForm.Card.Min.Y, 0f, menuForm.Card.Max.Y - menuForm.Title.Center.Y);

        f.Host.Invoke(BackKeyPressedEvent.Press);
        f.Host.RunUntil(() => !popUp.IsVisible && !popUp.IsDisappearing);
        Assert.IsType<GameMainMenuState>(f.State);
        f.Host.Invoke(BackKeyPressedEvent.Press);
        // The same window object comes back at each opening, so the form it takes must be set anew
        // whenever it opens and cannot rest on how it was first built.
        Assert.Same(popUp, WaitOpen(f));
        f.Host.Invoke(BackKeyPressedEvent.Press);
        f.Host.RunUntil(() => !popUp.IsVisible && !popUp.IsDisappearing);

        f.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
        f.RunUntilPlaying();
        f.RunUntilState<GamePlayingState>();
        f.Host.Invoke(BackKeyPressedEvent.Press);
        Assert.Same(popUp, WaitOpen(f));
        var gameForm = Form(f, popUp);
        Assert.True(gameForm.GameActions);
        Assert.True(f.Get(() => GamePause.IsPaused));
        Assert.Equal(SettingsTemplates.CardSize.Y, gameForm.Card.height, 0.01f);
        // The title keeps its distance from the top edge in both forms, so the height is taken out
        // below it.
        Assert.Equal(menuForm.Card.Max.Y - menuForm.Title.Center.Y, gameForm.Card.Max.Y - gameForm.Title.Center.Y, 0.01f);
        Assert.Equal(gameForm.Card.height - (2f * ScreenParts.RIM), gameForm.Face.height, 0.01f);
        // The version line stands at the card's foot here too, under home, as far from the bottom edge as over the menu.
        Assert.InRange(gameForm.Version.Max.Y, gameForm.Card.Min.Y + ScreenParts.STEP, gameForm.Home.Min.Y);
        Assert.Equal(menuForm.Version.Center.Y - menuForm.Card.Min.Y, gameForm.Version.Center.Y - gameForm.Card.Min.Y, 0.01f);

        // With the rate-us card over the settings window, Escape closes the card first, then the window.
        f.Host.Invoke(() => Tolvo.GetSystem<PopUpSystem>().Show<RateUsPopUp>());
        f.Host.RunUntil(() => Tolvo.GetSystem<PopUpSystem>().Get<RateUsPopUp>() is { IsVisible: true });
        f.Host.Invoke(BackKeyPressedEvent.Press);
        // A closed pop-up is no longer found in PopUpSystem, whereas the closed settings window
        // stays and is just inactive, which is why the two waits differ.
        f.Host.RunUntil(() => Tolvo.GetSystem<PopUpSystem>().Get<RateUsPopUp>() is null);
        Assert.True(f.Get(() => popUp.IsVisible));

        f.Host.Invoke(BackKeyPressedEvent.Press);
        f.Host.RunUntil(() => !popUp.IsVisible && !popUp.IsDisappearing);
        // Closing must undo all of it: the node is off, the state is still play and the pause is
        // released.
        Assert.False(f.Get(() => popUp.Node.ActiveSelf));
        Assert.IsType<GamePlayingState>(f.State);
        Assert.False(f.Get(() => GamePause.IsPaused));
    }

    [Fact]
    public void Escape_on_the_menu_closes_statistics_first_and_opens_nothing_once_play_is_pressed()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunUntil(() => f.IsShown<MainMenuWindow>());
        f.Press<MainMenuWindow>(StatisticsTemplates.MENU_BUTTON);
        // Waits for the card to finish appearing, so Escape meets an open pop-up and not one in
        // mid-animation.
        f.Host.RunUntil(() => Tolvo.GetSystem<PopUpSystem>().Get<StatisticsPopUp>() is { IsVisible: true, IsAppearing: false });
        f.Host.Invoke(BackKeyPressedEvent.Press);
        f.Host.RunUntil(() => Tolvo.GetSystem<PopUpSystem>().Get<StatisticsPopUp>() is null);
        // Null is stricter than hidden: a settings window that had opened and closed would still
        // be found here.
        Assert.Null(f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>()));

        // The back key in the same frame as play: the level loads and no settings window comes up over it.
        f.Host.Invoke(() =>
        {
            Tolvo.GetSystem<WindowSystem>().Get<MainMenuWindow>()!.Node.Find(ShellWindowTemplates.PLAY_BUTTON)!.GetComponent<Button>()!.Click();
            BackKeyPressedEvent.Press();
        });
        f.RunUntilPlaying();
        // The back key came in the same call as the click, with no frame between them, and must
        // not have created the window even for a moment.
        Assert.Null(f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>()));
        Assert.False(f.Get(() => GamePause.IsPaused));
    }

    /// <summary>
    /// One window object, two places to open it: sound and reduced motion are changed on the menu
    /// and read in play, then music is changed in play and read on the menu.
    /// </summary>
    [Fact]
    public void A_switch_flipped_on_the_menu_shows_in_play_and_one_flipped_in_play_shows_back_on_the_menu()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunUntil(() => f.IsShown<MainMenuWindow>());
        f.Press<MainMenuWindow>(SettingsTemplates.MENU_BUTTON);
        var popUp = WaitOpen(f);
        Assert.Equal((false, true, true), Shown(f, popUp));
        f.Host.Invoke(() => popUp.soundToggle!.IsOn = false);
        f.Host.Invoke(() => popUp.reduceMotionToggle!.IsOn = !popUp.reduceMotionToggle.IsOn);
        // The expected value is taken from the system and not from the toggle, so the later check
        // ties the window to the setting behind it.
        var reduced = f.Get(() => Tolvo.GetSystem<ViewSettingsSystem>().IsReduceMotionEnabled);
        f.Host.Invoke(popUp.OnCloseButtonClicked);
        f.Host.RunUntil(() => !popUp.IsVisible && !popUp.IsDisappearing);

        f.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
        f.RunUntilPlaying();
        popUp = OpenWithButton(f);
        Assert.Equal((false, false, true), Shown(f, popUp));
        // When the setting is on, both the toggle and its slider have to show it.
        Assert.Equal(reduced, f.Get(() => popUp.reduceMotionToggle!.IsOn && popUp.reduceMotionSlider!.IsShownActive));
        f.Host.Invoke(() => popUp.musicToggle!.IsOn = false);
        f.Host.Invoke(() => popUp.Node.Find(SettingsTemplates.HOME_BUTTON)!.GetComponent<Button>()!.Click());
        f.RunUntilState<GameMainMenuState>();
        // Home closes the window while the menu comes up; the gear is pressed after both have
        // ended, so the next opening starts from rest.
        f.Host.RunUntil(() => f.IsShown<MainMenuWindow>() && !popUp.IsDisappearing);

        f.Press<MainMenuWindow>(SettingsTemplates.MENU_BUTTON);
        popUp = WaitOpen(f);
        // Vibration was off from the start, sound was switched off on the menu and music in play.
        Assert.Equal((false, false, false), Shown(f, popUp));

        // Both ways write the same saved keys the game reads at launch.
        var saved = f.Get(() =>
        {
            var save = Tolvo.GetSystem<SaveSystem>();
            // Written out first, so that the reads below see what the systems hold now.
            save.SaveAll();
            // The fallback for a missing key is true, so a false can come from nothing but a
            // stored value.
            return (save.Get("Tolvo.Sound.IsSoundEnabled", true), save.Get("Tolvo.Music.IsMusicEnabled", true));
        });
        Assert.Equal((false, false), saved);
    }

    /// <summary>
    /// Web addresses pass, with blanks around them or not. Other schemes, plain paths, an address
    /// without a host, empty text and null must be refused with false and not with an exception.
    /// </summary>
    [Theory]
    [InlineData("https://quadrel.example.org/privacy", true)]
    [InlineData("http://quadrel.example.org/privacy", true)]
    [InlineData("  https://quadrel.example.org/  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/home/player/privacy.html", false)]
    [InlineData("privacy.html", false)]
    [InlineData("ftp://quadrel.example.org/privacy", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public async Task Only_an_http_or_https_address_reaches_the_browser(string? address, bool opens)
    {
        var browser = new RecordingBrowser();
        var log = new MemoryLogSink();
        // The log's sinks are shared by the whole process, so the finally block takes this one out
        // even when the check fails.
        EngineLog.AddSink(log);
        try
        {
            Assert.Equal(opens, await WebLinks.TryOpen(address, "privacy policy", browser));
        }
        finally
        {
            EngineLog.RemoveSink(log);
        }

        Assert.Equal(opens ? 1 : 0, browser.Opened.Count);
        // The warning and the opening exclude each other: a refusal must be logged, and an address
        // that opened must not be.
        Assert.Equal(!opens, log.Lines.Any(l => l.Severity == LogSeverity.Warning && l.Message.Contains("is not an http or https address", StringComparison.Ordinal)));
        if (opens)
        {
            // OriginalString keeps the text as it was handed to Uri, so stray blanks would show
            // here; the padded case must arrive without them.
            Assert.Equal(address!.Trim(), browser.Opened[0].OriginalString);
        }
    }

    [Fact]
    public void The_privacy_link_opens_the_address_the_build_sets()
    {
        using var f = new ShellFixture(level: 1);
        var browser = new RecordingBrowser();
        // Replaced before the window is used, so the click finds the recorder.
        f.Host.Invoke(() => PlatformServices.Browser = browser);
        f.RunUntilPlaying();
        var popUp = OpenWithButton(f);
        f.Host.Invoke(() => popUp.Node.Find(SettingsTemplates.PRIVACY_BUTTON)!.GetComponent<Button>()!.Click());
        // One entry and no more: a click that opened the page twice would fail as well.
        Assert.Equal([new Uri(FlowFixture.Catalogs.AppSettings.PrivacyPolicyUrl)], browser.Opened);
    }

    public static TheoryData<string, string, string?, string?> LinkOpeners()
    {
        // link, case, opener (none: the desktop's own is never run here), the warning that tells why; none when opened
        var cases = new TheoryData<string, string, string?, string?>();
        // Two links with four outcomes each make eight cases.
        foreach (var link in new[] { SettingsPopUp.PRIVACY_POLICY, RateUsPopUp.GAME_PAGE })
        {
            // The commands true and false do nothing but exit with 0 and 1, which stands in for a
            // browser that starts well or fails; the machine running the tests must have both.
            cases.Add(link, "opened", "true", null);
            cases.Add(link, "refused address", null, "is not an http or https address");
            cases.Add(link, "opener missing", "/nowhere/quadrel-no-such-opener", "The browser could not be started");
            cases.Add(link, "opener fails", "false", "failed with exit code 1");
        }

        return cases;
    }

    /// <summary>
    /// Each case sets up a link and an opener, clicks, waits for the answer, then checks three
    /// places: the calls to the browser, the toast and the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinkOpeners))]
    public void A_link_that_cannot_be_opened_says_so_on_the_toast_line_besides_the_log(string link, string why, string? opener, string? warning)
    {
        using var f = new ShellFixture(level: 1);
        // A null opener marks the refused address. The browser still gets a harmless command then,
        // though the address should be turned down before it is called.
        var browser = new WatchedBrowser(new SystemBrowser(opener ?? "true"));
        f.Host.Invoke(() => PlatformServices.Browser = browser);
        f.RunUntilPlaying();
        string notOpened;
        if (link == SettingsPopUp.PRIVACY_POLICY)
        {
            var popUp = OpenWithButton(f);
            if (opener is null)
            {
                // Set on the open window, just before the click, in place of the address it was
                // built with.
                f.Host.Invoke(() => popUp.privacyPolicyUrl = "file:///etc/passwd");
            }

            f.Host.Invoke(() => popUp.Node.Find(SettingsTemplates.PRIVACY_BUTTON)!.GetComponent<Button>()!.Click());
            notOpened = SettingsPopUp.PRIVACY_POLICY_NOT_OPENED;
        }
        else
        {
            // Shown directly instead of through a rate-us request, so the level the player has
            // reached plays no part.
            f.Host.Invoke(() => Tolvo.GetSystem<PopUpSystem>().Show<RateUsPopUp>());
            f.Host.RunUntil(() => Tolvo.GetSystem<PopUpSystem>().Get<RateUsPopUp>() is { IsVisible: true });
            var card = f.Get(() => Tolvo.GetSystem<PopUpSystem>().Get<RateUsPopUp>()!);
            if (opener is null)
            {
                f.Host.Invoke(() => card.storePageUrl = "javascript:alert(1)");
            }

            f.Host.Invoke(() => card.Node.Find(SettingsTemplates.RATE_BUTTON)!.GetComponent<Button>()!.Click());
            notOpened = RateUsPopUp.GAME_PAGE_NOT_OPENED;
        }

        // The opener is a real process: frames run until it has answered, then one more for the answer's turn.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // With a refused address Last is null and the loop is skipped. Otherwise it ends with the
        // answer or after twice the allowed wait, and the checks below decide.
        while (browser.Last is { IsCompleted: false } && clock.Elapsed < SystemBrowser.VerdictWait * 2)
        {
            f.Host.RunFrames(1);
            // The process needs real time, which frames run by the host need not take, so the loop
            // gives some up at each turn.
            Thread.Sleep(1);
        }

        // The game stands still under the settings window; the line must still come up for the player to read.
        var shown = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            f.Host.RunFrames(1);
            // Keeps the highest alpha over the 30 frames, so the moment at which the line is fully
            // shown need not be known. A missing or hidden toast counts as 0.
            shown = MathF.Max(shown, f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<ToastMessageWindow>() is { IsVisible: true, textCanvasGroup: { } line } ? line.Alpha : 0f));
        }

        Assert.Equal(opener is null ? 0 : 1, browser.Opened);
        var toast = f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<ToastMessageWindow>()?.toastText?.Value);
        var warnings = f.Log.Lines.Where(l => l.Severity == LogSeverity.Warning).Select(l => l.Message).ToList();
        if (warning is null)
        {
            Assert.True(string.IsNullOrEmpty(toast), why);
            // Success has to be silent: no warning may speak of a browser or name the link.
            Assert.DoesNotContain(warnings, w => w.Contains("browser", StringComparison.OrdinalIgnoreCase) || w.Contains(link, StringComparison.Ordinal));
        }
        else
        {
            // The player reads the same sentence for all three failures of a link; the cause is
            // told apart in the log alone.
            Assert.Equal(notOpened, toast);
            // Compared to two decimals: the line must have become fully opaque, not just begun to
            // fade in.
            Assert.Equal(1f, shown, 2);
            Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The levels on either side of 3 are tried as well, so a test for "at least" or "at most" in
    /// the game would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_rate_us_request_shows_the_card_only_at_the_configured_level_and_its_button_opens_the_game_s_page(int highest, bool shows)
    {
        using var f = new ShellFixture();
        var browser = new RecordingBrowser();
        f.Host.Invoke(() => PlatformServices.Browser = browser);
        f.RunUntilState<GameMainMenuState>();
        // Sets the private field by its name instead of playing up to that level. If the field is
        // renamed, GetField returns null and this line throws.
        f.Host.Invoke(() => typeof(Quadrel.Levels.LevelSystem).GetField("highestLevelNumber", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(f.Levels, highest));
        f.Host.Invoke(() => RequestRateUsEvent.Create().Send());
        // Gives a card time to appear before it is looked for; without the wait, the two cases
        // that expect none would prove little.
        f.Host.RunFrames(30);
        var card = f.Get(() => Tolvo.GetSystem<PopUpSystem>().Get<RateUsPopUp>());
        // A null card does not match the pattern, so it counts as not shown.
        Assert.Equal(shows, card is { IsVisible: true });
        if (card is not null)
        {
            f.Host.Invoke(() => card.Node.Find(SettingsTemplates.RATE_BUTTON)!.GetComponent<Button>()!.Click());
            Assert.Equal([new Uri(FlowFixture.Catalogs.AppSettings.StorePageUrl)], browser.Opened);
        }
    }

    /// <summary>
    /// Needs a game in play, since the button belongs to GamePlayWindow. It is checked to be active
    /// in the hierarchy before it is pressed.
    /// </summary>
    private static SettingsPopUp OpenWithButton(ShellFixture f)
    {
        Assert.True(f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<GamePlayWindow>()!.SettingsButton!.ActiveInHierarchy));
        f.Press<GamePlayWindow>("SettingsButton");
        return WaitOpen(f);
    }

    /// <summary>
    /// Returns once the window is visible and its opening animation is over; until the window
    /// exists the pattern does not match and the wait goes on.
    /// </summary>
    private static SettingsPopUp WaitOpen(ShellFixture f)
    {
        f.Host.RunUntil(() => Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>() is { IsVisible: true, IsAppearing: false });
        return f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>()!);
    }

    /// <summary>
    /// Measures the open card for comparison between its two forms. Home is measured even when it
    /// is hidden, so its rectangle means something only when GameActions is true.
    /// </summary>
    private static (bool GameActions, Rect Card, Rect Face, Rect Title, Rect Privacy, Rect Version, Rect Home) Form(ShellFixture f, SettingsPopUp p) => f.Get(() =>
    {
        Rect At(string name) => p.Node.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        // Retry stands for both buttons: home and OffersGameActions have to agree with it, or the
        // form is half changed and the reading fails.
        var retry = p.Node.Find(SettingsTemplates.RETRY_BUTTON)!.ActiveInHierarchy;
        Assert.Equal(retry, p.Node.Find(SettingsTemplates.HOME_BUTTON)!.ActiveInHierarchy);
        Assert.Equal(retry, p.OffersGameActions);

        // Screen pixels to canvas units, so the sizes read as the card was laid out.
        var scale = p.Node.GetComponent<Canvas>()!.ScaleFactor;
        // Divides by the canvas scale: at a scale of 2, a card 600 pixels wide reads as 300 units,
        // which can be held against the sizes in SettingsTemplates.
        Rect Units(Rect r) => new(r.x / scale, r.y / scale, r.width / scale, r.height / scale);
        return (retry, Units(At("Content")), Units(p.contentsRectTransform!.Node.Find("Face")!.GetComponent<RectTransform>()!.ScreenRect), Units(At("Title")), Units(At(SettingsTemplates.PRIVACY_BUTTON)), Units(At(SettingsTemplates.VERSION_LINE)), Units(At(SettingsTemplates.HOME_BUTTON)));
    });

    /// <summary>
    /// Reads the switches as (vibration, sound, music). A slider that does not match its toggle
    /// fails here, so callers need to compare one set of values.
    /// </summary>
    private static (bool, bool, bool) Shown(ShellFixture f, SettingsPopUp p) => f.Get(() =>
    {
        Assert.Equal(p.vibrationSlider!.IsShownActive, p.vibrationToggle!.IsOn);
        Assert.Equal(p.soundSlider!.IsShownActive, p.soundToggle!.IsOn);
        Assert.Equal(p.musicSlider!.IsShownActive, p.musicToggle!.IsOn);
        return (p.vibrationToggle.IsOn, p.soundToggle.IsOn, p.musicToggle.IsOn);
    });

    /// <summary>
    /// Where the marks stand, in the same order as Shown; read it after a slide has ended, or the
    /// values lie between the ends.
    /// </summary>
    private static (float, float, float) Marks(ShellFixture f, SettingsPopUp p) => f.Get(() =>
        (p.vibrationSlider!.markTransform!.AnchoredPosition.X, p.soundSlider!.markTransform!.AnchoredPosition.X, p.musicSlider!.markTransform!.AnchoredPosition.X));

    /// <summary>The desktop's browser with what it was last asked kept, so a test can run frames until it has answered.</summary>
    private sealed class WatchedBrowser(ISystemBrowser inner) : ISystemBrowser
    {
        /// <summary>
        /// Null until a link has been passed on, which is how a waiting test tells a refused
        /// address from a pending answer.
        /// </summary>
        public Task<bool>? Last { get; private set; }

        public int Opened { get; private set; }

        public Task<bool> Open(Uri address)
        {
            // Counted before the inner browser is called, so a call that throws is still counted.
            Opened++;
            // Keeps and returns the same task, so the test watches the very answer the game is
            // waiting for.
            return Last = inner.Open(address);
        }
    }
}
