/*
 * Drives a stuck game through the revival offer in a headless host and checks each way out of it.
 * A test builds a RevivalFixture, fills the board until nothing fits, lets the offer come up, then
 * presses buttons, runs the clock or calls the window's callbacks directly. Results are read from
 * the flow (state path, saved record, outcome), from the window's own fields and from event logs
 * opened before the step they watch. A revive returns to piece selection with the record kept,
 * while the endings clear the record and lead to the end window.
 */
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.Scenes;
using Quadrel.Services;
using Quadrel.Tests.Flow;
using Quadrel.Tests.Puzzle;
using Quadrel.UI;


namespace Quadrel.Tests.UI;

/// <summary>A stuck game: the no-space banner, the revival offer and its countdown, and each way the offer ends.</summary>
public sealed class RevivalTests
{
    /// <summary>
    /// One step at 60 frames a second. Time checks allow a few of these, because a change is only
    /// noticed on the frame after it falls due.
    /// </summary>
    private const double FRAME = 1.0 / 60.0;

    [Fact]
    public void A_watched_video_deals_a_fresh_deck_on_the_same_board_and_the_countdown_waits_while_it_plays()
    {
        using var f = new RevivalFixture();
        // Opened before the game gets stuck, so that the single request read further down covers
        // the whole run.
        using var videos = new EventLog<ShowRewardedVideoEvent>();
        f.StuckEndless();
        var stuckAt = f.Now;
        Assert.True(f.Flow.Record!.Dirty);

        // The banner fades in over 0.3 s and holds a second; then the offer comes.
        double opaqueAt = -1;
        // The condition doubles as a probe run on every step. The -1 marks "not seen yet", so only
        // the first fully opaque frame is kept as opaqueAt.
        f.Host.RunUntil(() =>
        {
            if (opaqueAt < 0 && f.NoSpace!._NoSpaceLeftCanvasGroup!.Alpha >= 1f)
            {
                opaqueAt = f.Now;
            }

            return f.Revival is not null;
        });
        Assert.InRange(opaqueAt - stuckAt, NoSpaceLeftWindow.FADE_DURATION, NoSpaceLeftWindow.FADE_DURATION + (4 * FRAME));
        // 0.3 s of fade plus 1 s of hold gives 1.3 s from getting stuck to the offer, with up to
        // five frames of slack.
        Assert.InRange(f.Now - stuckAt, 1.3, 1.3 + (5 * FRAME));
        var revival = f.RunUntilRevival();
        Assert.False(f.NoSpace!.Node.ActiveInHierarchy);
        var shownAt = f.Now;
        Assert.Equal("5", revival._CounterText!.Value);
        // The "5" stands for only about 0.3 s, not a full second, before the "4" replaces it.
        f.Host.RunUntil(() => revival._CounterText.Value == "4");
        Assert.InRange(f.Now - shownAt, 0.3 - FRAME, 0.3 + (2 * FRAME));

        // The fill shows the elapsed share of the last five seconds: still empty when the "4" comes.
        Assert.InRange(revival._FillImage!.FillAmount, 0f, 0.01f);

        // Board and record are kept from before the press, to prove that the revive changes the
        // deck and nothing else on the board, and goes on with the same record object.
        var board = f.Filled;
        var record = f.Flow.Record!;
        f.Press(revival, RevivalWindowTemplates.REVIVE_BUTTON);
        var video = f.Ads.Current;
        Assert.Equal(HouseAdKind.RewardedVideo, video?.Kind);
        Assert.True(f.Flow.Logged(RevivalWindow.REVIVE_LOG));
        var request = videos.Single;
        Assert.Equal(("Level", "SpecialLevel", "revive"), (request.Category, request.Source, request.Item));

        // The video runs longer than the countdown has left: without the pause the game would be over first.
        f.Host.RunUntil(() => video!.IsOver, 10);
        // The counter still reads the 4 it had at the press, although the video has played to its
        // end in the meantime.
        Assert.Equal(4, revival.Counter);
        Assert.Equal(GameStates.GamePlay, f.Flow.Machine.ActiveState);
        f.Host.RunUntil(() => !revival.Node.ActiveInHierarchy);

        Assert.Equal("GamePlay/SelectPiece", f.Flow.Machine.ActivePath);
        Assert.Equal(board, f.Filled);
        // Every slot has to be filled again. A deck that kept its used slots empty would fail
        // here.
        Assert.All(f.DeckShapes, shape => Assert.NotNull(shape));
        Assert.Equal(2, f.Flow.Step);
        Assert.Same(record, f.Flow.Record);
        Assert.False(record.Dirty);
        // The saved deck must match the dealt one slot by slot. Both sides are nullable, so an
        // empty slot would compare as null instead of throwing.
        Assert.Equal(f.DeckShapes.Select(s => (int?)s), record.Deck.Select(d => d?.BlockType));
        Assert.Null(f.Flow.Outcome);

        // Play on until the fresh deck stops fitting too: the offer comes back, and the countdown starts afresh.
        f.DropUntilStuck();
        Assert.True(f.Flow.Record!.Dirty);
        f.RunUntilRevival();
        // Read from the window object of the first offer, so this also shows that the second offer
        // reuses it with its counter reset.
        Assert.Equal("5", revival._CounterText.Value);
        Assert.True(revival.IsOfferOpen);

        // A revive keeps the same game going: stuck twice, it has not failed (nor started, being a saved one).
        Assert.Equal((0, 0), (Tolvo.GetSystem<GameStateSystem>().GamesStarted, Tolvo.GetSystem<GameStateSystem>().GamesFailed));
    }

    /// <summary>
    /// How the offer is brought to its end. TimedOut has no case in the switch below, because doing
    /// nothing is what lets the countdown run out.
    /// </summary>
    public enum Ending
    {
        Skipped,
        Failed,
        NoThanks,
        TimedOut,
    }

    /// <summary>
    /// Only Failed needs other ad behaviour: with "fails" the offer still opens, but pressing
    /// revive leaves no current ad. The other endings start from a video that is ready.
    /// </summary>
    [Theory]
    [InlineData(Ending.Skipped, "ready")]
    [InlineData(Ending.Failed, "fails")]
    [InlineData(Ending.NoThanks, "ready")]
    [InlineData(Ending.TimedOut, "ready")]
    public void A_skipped_or_failed_video_no_thanks_or_the_end_of_the_countdown_ends_the_game_in_the_end_window(Ending ending, string ads)
    {
        using var f = new RevivalFixture(ads);
        f.StuckEndless();
        var revival = f.RunUntilRevival();
        var shownAt = f.Now;
        // Taken while the offer is open and compared after the end, since a lost game must keep
        // the deck that got stuck and not be dealt a new one.
        var deck = f.DeckShapes;

        switch (ending)
        {
            case Ending.Skipped:
                f.Press(revival, RevivalWindowTemplates.REVIVE_BUTTON);
                // The close button belongs to the card of the running ad, so the card can be
                // looked up only after the revive press has started that ad.
                var card = ((HouseAdCards)f.Ads.Screen!).CardOf(f.Ads.Current!)!;
                f.Host.RunFrames(3);
                f.Press(card._CloseButton!);
                break;
            case Ending.Failed:
                f.Press(revival, RevivalWindowTemplates.REVIVE_BUTTON);
                Assert.Null(f.Ads.Current);
                break;
            case Ending.NoThanks:
                f.Press(revival, RevivalWindowTemplates.NO_THANKS_BUTTON);
                break;
        }

        f.RunUntilFailed();
        // Only a timeout may use up the whole countdown, ending with the counter at 0 and the fill
        // at 1. The other endings must come within a second of the offer, which rules out the
        // countdown as their cause.
        if (ending == Ending.TimedOut)
        {
            Assert.InRange(f.Now - shownAt, RevivalWindow.COUNTDOWN_SECONDS, RevivalWindow.COUNTDOWN_SECONDS + (3 * FRAME));
            Assert.Equal("0", revival._CounterText!.Value);
            Assert.Equal(1f, revival._FillImage!.FillAmount);
        }
        else
        {
            Assert.True(f.Now - shownAt < 1, $"ended {f.Now - shownAt} s after the offer");
        }

        Assert.False(revival.IsOfferOpen);
        Assert.Equal(GameStates.GameEnd, f.Flow.Machine.ActiveState);
        Assert.Null(f.Flow.Record);
        Assert.Equal(1, Tolvo.GetSystem<GameStateSystem>().GamesFailed);
        Assert.Equal(deck, f.DeckShapes);
        // The failed outcome can be set before the windows have finished changing places, so this
        // waits until the end window is up and the offer is gone.
        f.Host.RunUntil(() => f.Windows.Get<EndlessLevelEndWindow>() is { IsVisible: true } && !revival.Node.ActiveInHierarchy);
    }

    [Fact]
    public void With_no_video_the_game_ends_without_an_offer_and_no_ad_notice_sits_over_its_end_window()
    {
        using var f = new RevivalFixture("never");
        f.StuckEndless();
        var stuckAt = f.Now;

        f.RunUntilFailed();

        // The banner takes its usual 1.3 s even though no offer follows, so the missing video does
        // not shorten the wait.
        Assert.InRange(f.Now - stuckAt, 1.3, 1.3 + (5 * FRAME));
        Assert.Null(f.Revival);
        Assert.Null(f.Flow.Record);

        // The player asked for no video: the end window comes alone.
        f.Host.RunUntil(() => f.Windows.Get<EndlessLevelEndWindow>() is { IsVisible: true, IsAppearing: false });
        Assert.Null(f.Toast);
    }

    [Fact]
    public void A_revive_pressed_when_the_video_has_gone_says_the_ad_is_not_ready_and_revives_all_the_same()
    {
        using var f = new RevivalFixture();
        f.StuckEndless();
        var revival = f.RunUntilRevival();
        Assert.Null(f.Toast);

        // The video that made the offer is no longer there by the time the player presses.
        File.WriteAllText(Path.Combine(f.Host.DataPath, HouseAdSettings.DATA_FILE), """{"rewardedVideo":"never"}""");
        f.Host.Invoke(() =>
        {
            var ads = new HouseAdService(f.Host.Runtime, HouseAdSettings.Load(ContentFolder.Root, f.Host.DataPath)) { Screen = f.Ads.Screen };
            ads.Init("", false);
            PlatformServices.Ads = ads;
        });
        f.Press(revival, RevivalWindowTemplates.REVIVE_BUTTON);

        // Both halves matter: the notice appears and no ad runs, yet the game goes back to
        // selecting a piece with no outcome set.
        Assert.Equal(FrameworkSystem.AD_NOT_READY_MESSAGE, f.Toast);
        Assert.Null(f.Ads.Current);
        f.Host.RunUntil(() => !revival.Node.ActiveInHierarchy);
        Assert.Equal("GamePlay/SelectPiece", f.Flow.Machine.ActivePath);
        Assert.Null(f.Flow.Outcome);
    }

    [Fact]
    public void Pressing_revive_again_while_the_video_is_coming_asks_for_one_video_only()
    {
        using var f = new RevivalFixture();
        using var videos = new EventLog<ShowRewardedVideoEvent>();
        using var questions = new EventLog<IsRewardedAdReadyEvent>();
        f.StuckLevel();
        var revival = f.RunUntilRevival();
        // A baseline, because opening the offer may have asked about readiness already. Only the
        // questions after this point belong to the presses.
        var asked = questions.Events.Count;

        // Twice within one frame, then again on the next frame, before and after the card has come up.
        f.Host.Invoke(() =>
        {
            revival.OnReviveButtonClicked();
            revival.OnReviveButtonClicked();
        });
        f.Press(revival, RevivalWindowTemplates.REVIVE_BUTTON);
        f.Host.RunFrames(2);
        // Calls the handler directly, so the press gets through even though the button is no
        // longer interactable.
        f.Host.Invoke(revival.OnReviveButtonClicked);

        var request = videos.Single;
        Assert.Equal(("Level", "NormalLevel", "revive"), (request.Category, request.Source, request.Item));
        // Four presses may add just one question, one request and one log line.
        Assert.Equal(asked + 1, questions.Events.Count);
        Assert.Single(f.Flow.Log.Messages, m => m.Contains(RevivalWindow.REVIVE_LOG, StringComparison.Ordinal));
        Assert.False(revival._ReviveButton!.Interactable);

        f.Host.RunUntil(() => f.Flow.Machine.ActivePath == "GamePlay/SelectPiece", 10);
        Assert.Null(f.Flow.Outcome);
        Assert.True(f.Ads.IsRewardedVideoAvailable());
    }

    [Fact]
    public void A_video_result_that_comes_after_the_game_ended_changes_nothing()
    {
        using var f = new RevivalFixture();
        f.StuckEndless();
        var revival = f.RunUntilRevival();
        f.RunUntilFailed();
        var deck = f.DeckShapes;
        // Opened only after the game has failed, so the state changes that led there are not
        // counted and any entry must come from the late callbacks.
        using var triggers = new EventLog<StateChangeEvent>();

        // The late answers are delivered by hand: a completed video, a failed one and a "not
        // ready" reply. None may deal a deck, send a state change or replace the failed outcome.
        f.Host.Invoke(revival.OnRewardedAdCompleted);
        f.Host.Invoke(revival.OnRewardedAdFailed);
        f.Host.Invoke(() => revival.IsRewardedAdReadyCallback(false));
        // Runs past the window's leave time, so that the last check finds it hidden for good and
        // not halfway through leaving.
        f.Host.RunFor(RevivalWindow.LEAVE_DURATION + 0.1);

        Assert.Empty(triggers.Events);
        Assert.Equal(deck, f.DeckShapes);
        Assert.Equal(FlowFixture.FAILED, f.Flow.Outcome);
        Assert.False(revival.Node.ActiveInHierarchy);
    }
}
