/*
 * Checks what stands still while the game is paused and what takes up again after it, by running a
 * fixture's host frame by frame and comparing snapshots from before, during and after. A pause is
 * asked for in one of two ways: BackKeyPressedEvent.Press for Escape, or Runtime.SetPaused for a
 * window that was left. The puzzle tests run on RevivalFixture and read its game clock as f.Now.
 * The view switch test runs two ShellFixtures in turn over one data folder and one store, with
 * View, WaitOpen and Shown as its helpers.
 */
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Services;
using Quadrel.Tests.Flow;
using Quadrel.Tests.UI;
using Quadrel.UI;

namespace Quadrel.Tests.App;

/// <summary>
/// Pausing a game: Escape with no pop-up open, or the window left, opens the settings window, and behind it
/// nothing on the game clock moves (the no-space banner, the revival countdown, a block settling) until it
/// closes; the two view switches are kept and take effect.
/// </summary>
public sealed class PauseTests
{
    /// <summary>
    /// One frame at 60 a second, the unit of slack in the timing checks: 3 * FRAME is 0.05 s.
    /// </summary>
    private const double FRAME = 1.0 / 60.0;

    /// <summary>
    /// Four cases: paused in the banner or in the countdown, by Escape or by leaving the window.
    /// The first half takes the game to the chosen stage, the rest is the same for both but for the
    /// final timing.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_pause_during_the_no_space_banner_or_the_revival_countdown_holds_it_until_the_settings_window_closes(bool countdown, bool windowLeft)
    {
        using var f = new RevivalFixture();
        f.StuckEndless();
        var stuckAt = f.Now;
        RevivalWindow? revival = null;
        var offerAt = 0.0;
        if (countdown)
        {
            revival = f.RunUntilRevival();
            offerAt = f.Now;
            // Stops part way, so that time has been used and time is left: a countdown that
            // started over on resume would show in the timing at the end.
            f.Host.RunUntil(() => revival.Counter == 4);
        }
        else
        {
            // Half a second falls inside the 1.3 s that the last check measures from getting stuck
            // to the revival, so the pause lands before the offer.
            f.Host.RunFor(0.5);
        }

        // In the banner case revival is still null, so the counter and the fill are null in both
        // snapshots and the banner's alpha is what gets compared.
        var before = Looks();
        if (windowLeft)
        {
            // The player switches to another window and back: the settings window stays until they close it.
            f.Host.Runtime.SetPaused(true);
            f.Host.RunFrames(2);
            f.Host.Runtime.SetPaused(false);
        }
        else
        {
            f.Host.Invoke(BackKeyPressedEvent.Press);
        }

        var settings = f.Windows.Get<SettingsPopUp>()!;
        f.Host.RunUntil(() => settings is { IsVisible: true, IsAppearing: false });
        Assert.True(f.Flow.Logged(GamePause.PAUSE_LOG));
        // Read once the window has finished appearing; from here on the game clock must not gain
        // even one step, so the later comparison has no tolerance.
        var pausedAt = f.Now;

        // Nothing behind the window moves, so nothing asks for frames: the window may sleep until a press.
        f.Host.RunUntil(() => f.Host.Runtime.SecondsUntilNextFrame() > 0, 1);

        // Longer than the whole countdown: the game clock stands, and so does everything on it.
        f.Host.RunFor(RevivalWindow.COUNTDOWN_SECONDS + 1);
        Assert.Equal(pausedAt, f.Now);
        Assert.Equal(before, Looks());
        Assert.Null(f.Flow.Outcome);
        // The offer must survive the wait in the countdown case, and must not have come up early
        // in the banner case.
        Assert.Equal(countdown, f.Revival is { IsOfferOpen: true });

        f.Host.Invoke(BackKeyPressedEvent.Press);
        f.Host.RunUntil(() => !settings.Node.ActiveSelf);
        Assert.True(f.Flow.Logged(GamePause.RESUME_LOG));

        // Play picks up where it stood: the banner's second chance, or the countdown's time that was left.
        if (countdown)
        {
            f.RunUntilFailed();
            // Measured on the game clock, so the paused seconds add nothing. A countdown restarted
            // on resume would overshoot by the time spent before the pause, far more than three
            // frames.
            Assert.InRange(f.Now - offerAt, RevivalWindow.COUNTDOWN_SECONDS, RevivalWindow.COUNTDOWN_SECONDS + (3 * FRAME));
            Assert.Equal("0", revival!._CounterText!.Value);
        }
        else
        {
            f.Host.RunUntil(() => f.Revival is not null);
            // About 0.5 s of the 1.3 s passed before the pause and the rest, about 0.8 s, has to
            // pass after it.
            Assert.InRange(f.Now - stuckAt, 1.3, 1.3 + (5 * FRAME));
        }

        (int?, float?, float?) Looks() => (revival?.Counter, revival?._FillImage!.FillAmount, f.NoSpace?._NoSpaceLeftCanvasGroup!.Alpha);
    }

    /// <summary>
    /// One video goes through three stages: Escape pressed over it, the window left, and the window
    /// back. The values taken on leaving are the yardstick for the other two.
    /// </summary>
    [Fact]
    public void Leaving_the_window_during_a_rewarded_video_holds_its_countdown_until_the_player_is_back_and_escape_opens_nothing_behind_it()
    {
        using var f = new RevivalFixture();
        f.StuckEndless();
        var revival = f.RunUntilRevival();
        f.Press(revival, RevivalWindowTemplates.REVIVE_BUTTON);
        var video = f.Ads.Current!;
        var card = ((HouseAdCards)f.Ads.Screen!).CardOf(video)!;
        // Two seconds are watched first, so that the time left differs from the full length and a
        // video that starts over can be told from one that plays on.
        f.Host.RunFor(2);

        // Escape over the card would open the settings window unseen behind it, and pause the video with it.
        f.Host.Invoke(BackKeyPressedEvent.Press);
        f.Host.RunFrames(5);
        // A window that does not exist matches neither pattern, so null passes here as well as a
        // hidden window.
        Assert.False(f.Windows.Get<SettingsPopUp>() is { IsVisible: true } or { IsAppearing: true });
        Assert.False(GamePause.IsPaused);

        f.Host.Runtime.SetPaused(true);
        // Taken straight after the pause with no frame between, so the smallest step of the video,
        // its card or the revival counter would show below.
        var (elapsed, shown, counter) = (video.ElapsedSeconds, card._Countdown!.Value, revival.Counter);
        f.Host.RunUntil(() => f.Host.Runtime.SecondsUntilNextFrame() > 0, 1);
        // Longer than the whole video: had it kept running, it would be over by now.
        f.Host.RunFor(video.DurationSeconds + 1);
        Assert.Equal((elapsed, shown), (video.ElapsedSeconds, card._Countdown.Value));
        Assert.False(video.IsOver);
        Assert.Equal(counter, revival.Counter);
        Assert.Null(f.Windows.Get<SettingsPopUp>());

        // Back at the window, the video plays on for the time it had left, and the revive follows.
        f.Host.Runtime.SetPaused(false);
        // The video is timed on the unscaled clock. With two seconds watched, it should end about
        // its length less two seconds after this point, within two frames either way.
        var backAt = f.Host.Runtime.Clock.UnscaledTime;
        f.Host.RunUntil(() => video.IsOver, 10);
        Assert.InRange(f.Host.Runtime.Clock.UnscaledTime - backAt, video.DurationSeconds - elapsed - (2 * FRAME), video.DurationSeconds - elapsed + (2 * FRAME));
        f.Host.RunUntil(() => !revival.Node.ActiveInHierarchy);
        Assert.Equal("GamePlay/SelectPiece", f.Flow.Machine.ActivePath);
        Assert.False(GamePause.IsPaused);
    }

    [Fact]
    public void Escape_in_play_with_no_pop_up_open_stops_a_line_blast_half_way_and_closing_the_window_lets_it_finish()
    {
        using var f = new RevivalFixture();
        // The last string is row 0. It lacks just its cell at x = 7, so the one-cell block dropped
        // on (7, 0) fills the row and sets off the blast.
        string[] rows = [.. Enumerable.Repeat("........", 7), "RRRRRRR."];
        f.Flow.Play(FlowFixture.Level(QuadrelStrategy.ScoreBased, 5000, rows), levelNumber: 0);
        f.Flow.Deal(BlockType._1S_1, BlockType._1S_1, BlockType._1S_1);
        f.Host.Drag(f.Flow.SlotScreen(0), f.Flow.FingerFor(0, new Vec2i(7, 0)), steps: 4);
        // Makes sure that the blast is still under way when Escape comes; after it the test would
        // pass without showing anything.
        Assert.Equal("GamePlay/PutPiece", f.Flow.Machine.ActivePath);

        f.Host.Invoke(BackKeyPressedEvent.Press);
        var settings = f.Windows.Get<SettingsPopUp>()!;
        f.Host.RunUntil(() => settings is { IsVisible: true, IsAppearing: false });
        var (time, filled) = (f.Now, f.Filled);
        f.Host.RunFor(3);
        Assert.Equal(time, f.Now);
        Assert.Equal(filled, f.Filled);
        Assert.Equal("GamePlay/PutPiece", f.Flow.Machine.ActivePath);

        f.Host.Invoke(BackKeyPressedEvent.Press);
        f.Flow.Settle();
        Assert.Equal("GamePlay/SelectPiece", f.Flow.Machine.ActivePath);
        // The seven cells and the dropped one are gone, which proves the halted blast ran to its
        // end.
        Assert.Empty(f.Filled);
    }

    /// <summary>
    /// How the block is carried and what interrupts it; the keyboard case has no finger down at
    /// all.
    /// </summary>
    public enum Holding
    {
        EscapeMidDrag,
        WindowLeftMidDrag,
        WindowLeftWhileKeysCarry,
    }

    [Theory]
    [InlineData(Holding.EscapeMidDrag)]
    [InlineData(Holding.WindowLeftMidDrag)]
    [InlineData(Holding.WindowLeftWhileKeysCarry)]
    public void A_block_held_when_the_game_pauses_is_not_placed_behind_the_settings_window(Holding how)
    {
        using var f = new RevivalFixture();
        f.Flow.Play(FlowFixture.Level(QuadrelStrategy.ScoreBased, 5000, [.. Enumerable.Repeat("........", 8)]), levelNumber: 0);
        f.Flow.Deal(BlockType._1S_1, BlockType._1S_1, BlockType._1S_1);
        // A screen point over slot 0 and the finger position that would put its block on cell (3,
        // 3), a free cell, so a wrong placement would succeed and be seen.
        var (from, to) = (f.Flow.SlotScreen(0), f.Flow.FingerFor(0, new Vec2i(3, 3)));
        if (how == Holding.WindowLeftWhileKeysCarry)
        {
            f.Host.PressKey(Key.Digit1);
            f.Host.RunFrames(2);
        }
        else
        {
            f.Host.FingerDown(from);
            f.Host.RunFrames(1);
            f.Host.FingerMove(to);
            f.Host.RunFrames(2);
        }

        // Both ways of carrying must have reached the drag state, or there would be no held block
        // to protect.
        Assert.Equal("GamePlay/DragPiece", f.Flow.Machine.ActivePath);
        if (how == Holding.EscapeMidDrag)
        {
            f.Host.Invoke(BackKeyPressedEvent.Press);
            f.Host.RunFrames(5);
            // The finger lifts over a free cell after the pause has begun, and this release must
            // not count as a drop.
            f.Host.FingerUp(to);
        }
        else
        {
            // What the desktop host does when the window loses the keyboard: every finger lets go, then the pause.
            f.Host.Runtime.Fingers.ReleaseAll();
            f.Host.Runtime.SetPaused(true);
        }

        f.Host.RunFrames(30);
        Assert.Empty(f.Filled);
        // Back in the selecting state with an empty board: the drag was given up, not finished.
        Assert.Equal("GamePlay/SelectPiece", f.Flow.Machine.ActivePath);
        Assert.True(f.Windows.Get<SettingsPopUp>() is { IsVisible: true });

        f.Host.Invoke(BackKeyPressedEvent.Press);
        f.Host.RunUntil(() => !f.Windows.Get<SettingsPopUp>()!.Node.ActiveSelf);
        // The same slot is used again, which shows that the block went back to it and can still be
        // played.
        f.Flow.Drop(0, new Vec2i(3, 3));
        Assert.Equal(["3,3"], f.Filled);
    }

    [Fact]
    public void Reduce_motion_and_shape_marks_start_off_and_on_are_kept_across_a_relaunch_and_reach_the_engine()
    {
        // Both fixtures get this folder and this store, which is what makes the second one a
        // relaunch and not a fresh install.
        var data = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var store = new MemorySettingsStore();
        using (var f = new ShellFixture(data, store, level: 1))
        {
            f.RunUntilPlaying();
            Assert.Equal((false, true), View(f));
            f.Host.Invoke(BackKeyPressedEvent.Press);
            var popUp = WaitOpen(f);
            Assert.Equal((false, true), Shown(f, popUp));

            f.Host.Invoke(() => popUp.reduceMotionToggle!.IsOn = !popUp.reduceMotionToggle.IsOn);
            f.Host.Invoke(() => popUp.shapeMarksToggle!.IsOn = !popUp.shapeMarksToggle.IsOn);
            Assert.Equal((true, false), View(f));
            Assert.Equal((true, false), Shown(f, popUp));
            Assert.Contains("Reduce motion changed to: True", f.Log.Messages);
            Assert.Contains("Shape marks changed to: False", f.Log.Messages);

            // The marks slide on real time although the game behind the window stands still.
            f.Host.RunFor(SettingsPopUp.CHANGE_DURATION + 0.05);
            Assert.Equal((SettingsSlider.ACTIVE_MARK_X, SettingsSlider.INACTIVE_MARK_X), f.Get(() => (popUp.reduceMotionSlider!.markTransform!.AnchoredPosition.X, popUp.shapeMarksSlider!.markTransform!.AnchoredPosition.X)));
            // Going to the background is when the save is written, so this has to come before the
            // fixture is disposed or the relaunch would have nothing to read.
            f.Host.Runtime.SetPaused(true);
        }

        using (var again = new ShellFixture(data, store, level: 1))
        {
            again.RunUntilPlaying();
            Assert.Equal((true, false), View(again));
            again.Host.Invoke(BackKeyPressedEvent.Press);
            Assert.Equal((true, false), Shown(again, WaitOpen(again)));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_motion_reduced_the_revival_countdown_ticks_without_its_punch(bool reduced)
    {
        using var f = new RevivalFixture();
        f.StuckEndless();
        if (reduced)
        {
            // This call flips the setting, so it relies on reduced motion starting off. It comes
            // before the revival opens, so the whole countdown runs under it.
            f.Host.Invoke(() => Tolvo.GetSystem<ViewSettingsSystem>().ChangeReduceMotionStatus());
        }

        var revival = f.RunUntilRevival();
        var counter = revival._CounterText!.Node;
        var largest = 0f;
        f.Host.RunUntil(() =>
        {
            // The wait's condition doubles as a probe: it notes the largest scale seen so far
            // before it looks at the counter.
            largest = Math.Max(largest, counter.LocalScale.X);
            return revival.Counter == 3;
        });

        // Reduced motion must leave the scale at exactly 1. Otherwise it has to pass 1.1, so a
        // barely visible swell fails too.
        Assert.Equal(reduced, largest == 1f);
        Assert.True(reduced || largest > 1.1f, $"the counter swelled to {largest} only");
    }

    private static (bool, bool) View(ShellFixture f) => (f.Host.Runtime.View.ReduceMotion, f.Host.Runtime.View.ShapeMarks);

    private static SettingsPopUp WaitOpen(ShellFixture f)
    {
        f.Host.RunUntil(() => Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>() is { IsVisible: true, IsAppearing: false });
        return f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>()!);
    }

    /// <summary>
    /// Reads the switches as (reduce motion, shape marks), after checking that each slider's look
    /// agrees with its toggle.
    /// </summary>
    private static (bool, bool) Shown(ShellFixture f, SettingsPopUp p) => f.Get(() =>
    {
        Assert.Equal(p.reduceMotionSlider!.IsShownActive, p.reduceMotionToggle!.IsOn);
        Assert.Equal(p.shapeMarksSlider!.IsShownActive, p.shapeMarksToggle!.IsOn);
        return (p.reduceMotionToggle.IsOn, p.shapeMarksToggle.IsOn);
    });
}
