/*
 * Follows house ads from the request event to the callback that answers it. Sending a request puts
 * an ad in Ads.Current and a card on screen, the host's frames run its countdown, and the result
 * goes back through the framework to one of the request's four callbacks. The central rule is that
 * a request is answered at most once, so tests often run on or repeat a result after the answer
 * and compare the whole list of calls. The house ads setting makes a video fail or never be ready,
 * and a development run answers without showing one.
 */
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.Scenes;
using Quadrel.Services;
using Quadrel.UI;

namespace Quadrel.Tests.Services;

public sealed class RewardedVideoTests
{
    /// <summary>Counts the callbacks of one rewarded request.</summary>
    private sealed class Answers
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Each callback adds its own name to the list, so one comparison shows both which of them
        /// ran and how often.
        /// </summary>
        public ShowRewardedVideoEvent Request(string item = "revive") =>
            ShowRewardedVideoEvent.Create("Level", "SpecialLevel", item, () => Calls.Add("completed"), () => Calls.Add("failed"), () => Calls.Add("skipped"), () => Calls.Add("editor"));
    }

    /// <summary>
    /// The card starts at 5 and the answer comes as the fifth second is completed, so the last
    /// number seen is 1 and never 0.
    /// </summary>
    [Fact]
    public void A_video_watched_to_its_end_counts_down_on_its_card_and_answers_completed_once()
    {
        using var f = new AdsFixture();
        var answers = new Answers();
        f.Send(answers.Request());
        var ad = f.Ads.Current!;
        var card = f.Cards.CardOf(ad)!;
        f.Host.RunFrames(1);

        Assert.Equal(HouseAdKind.RewardedVideo, ad.Kind);
        Assert.Equal("5", card._Countdown!.Value);
        // A rewarded video can be skipped from its first frame, unlike an interstitial, whose
        // button has to wait.
        Assert.True(card._CloseButton!.ActiveInHierarchy);
        Assert.Contains(ad.Tip, f.Ads.Settings.Tips);
        Assert.False(f.Ads.IsRewardedVideoAvailable());
        var seen = new List<string>();
        f.Host.RunUntil(() =>
        {
            // The condition is evaluated again and again, so a value is noted only when it differs
            // from the last one; the result is the sequence of numbers, not one entry per look.
            if (seen.Count == 0 || seen[^1] != card._Countdown.Value)
            {
                seen.Add(card._Countdown.Value);
            }

            return answers.Calls.Count > 0;
        });

        Assert.Equal(["5", "4", "3", "2", "1"], seen);
        // Time advances in whole frames, so the end may be noticed up to one frame after the five
        // seconds.
        Assert.InRange(ad.ElapsedSeconds, 5f, 5f + AdsFixture.FRAME);
        Assert.Equal(["completed"], answers.Calls);
        Assert.True(card.Node.IsDestroyed || !card.Node.ActiveInHierarchy);
        Assert.Null(f.Ads.Current);
        Assert.False(f.Framework.IsRewardedVideoShowing);

        // A result that comes again finds the kept callbacks gone.
        f.Host.Invoke(() => f.Framework.RewardedAdResultCallback(RewardedAdResult.Finished));
        f.Host.Invoke(() => f.Ads.RewardedVideoResult!(RewardedAdResult.Failed));
        f.Host.RunFrames(4);
        Assert.Equal(["completed"], answers.Calls);
    }

    /// <summary>
    /// The skip comes after four frames, long before the video's end.
    /// </summary>
    [Fact]
    public void The_skip_button_ends_the_video_at_once_and_answers_skipped_once()
    {
        using var f = new AdsFixture();
        var answers = new Answers();
        f.Send(answers.Request());
        var ad = f.Ads.Current!;
        f.Host.RunFrames(4);

        f.Press(f.Cards.CardOf(ad)!._CloseButton!);

        Assert.Equal(["skipped"], answers.Calls);
        Assert.True(ad.IsOver);
        // Six seconds outlast the five of the video, so a countdown still running after the skip
        // would have added "completed" by now.
        f.Host.RunFor(6);
        Assert.Equal(["skipped"], answers.Calls);
        Assert.True(f.Ads.IsRewardedVideoAvailable());
    }

    /// <summary>
    /// A video set to fail still reports itself available; the failure shows only when it is
    /// requested. The toast belongs to the readiness query, so none may appear here.
    /// </summary>
    [Fact]
    public void A_video_that_fails_answers_failed_once_without_a_card_and_shows_no_toast()
    {
        using var f = new AdsFixture(houseAds: """{ "rewardedVideo": "fails" }""");
        var answers = new Answers();
        Assert.True(f.Ads.IsRewardedVideoAvailable());

        f.Send(answers.Request());
        Assert.Null(f.Ads.Current);
        f.Host.RunFrames(3);

        Assert.Equal(["failed"], answers.Calls);
        Assert.Null(f.Toast);
        f.Host.Invoke(() => f.Framework.RewardedAdResultCallback(RewardedAdResult.Failed));
        Assert.Equal(["failed"], answers.Calls);
    }

    /// <summary>
    /// The refusal must leave the first video and its callbacks untouched: had the second request
    /// replaced them, the end of the video would be reported to the wrong caller.
    /// </summary>
    [Fact]
    public void A_second_request_while_a_video_shows_is_refused_and_the_first_is_answered_once()
    {
        using var f = new AdsFixture();
        var first = new Answers();
        var second = new Answers();
        f.Send(first.Request());
        var ad = f.Ads.Current;
        f.Host.RunFrames(2);

        f.Send(second.Request("revive again"));

        Assert.Same(ad, f.Ads.Current);
        Assert.Contains(f.Log.Messages, m => m.Contains("A rewarded video is already showing: the request for {revive again} is refused", StringComparison.Ordinal));
        f.Host.RunUntil(() => first.Calls.Count > 0);
        f.Host.RunFrames(4);
        Assert.Equal(["completed"], first.Calls);
        // The refused request hears nothing at all, not even "failed"; the refusal is found in the
        // log alone.
        Assert.Empty(second.Calls);
        Assert.Null(f.Toast);
    }

    [Fact]
    public void With_no_video_ready_the_toast_says_ad_is_not_ready_the_query_answers_false_and_a_request_fails()
    {
        using var f = new AdsFixture(houseAds: """{ "rewardedVideo": "never" }""");
        // Starting from null separates a query that was never answered from one answered with
        // false.
        bool? ready = null;

        f.Send(IsRewardedAdReadyEvent.Create(r => ready = r));

        Assert.False(ready);
        Assert.Equal(FrameworkSystem.AD_NOT_READY_MESSAGE, f.Toast);
        // The constant is compared above; this pins the wording the player reads.
        Assert.Equal("Ad is not ready!", f.Toast);
        var toast = Tolvo.GetSystem<WindowSystem>().ForceGet<ToastMessageWindow>()!;
        f.Host.RunFrames(1);
        Assert.True(toast.textCanvasGroup!.Alpha > 0f);

        var answers = new Answers();
        f.Send(answers.Request());
        // No frames are run after the request, so with no video ready the failure is reported
        // while the event is being sent.
        Assert.Equal(["failed"], answers.Calls);
        Assert.Null(f.Ads.Current);
    }

    [Fact]
    public void A_ready_video_answers_the_query_true_with_no_toast()
    {
        using var f = new AdsFixture();
        bool? ready = null;

        f.Send(IsRewardedAdReadyEvent.Create(r => ready = r));

        Assert.True(ready);
        Assert.Null(f.Toast);
    }

    /// <summary>
    /// Neither a card nor a countdown takes part in a development run: the editor callback answers
    /// during the send, and readiness follows editorAdIsReady even though the fixture's own videos
    /// are ready.
    /// </summary>
    [Fact]
    public void In_a_development_run_a_request_answers_through_the_editor_callback_and_the_readiness_is_the_systems_own()
    {
        using var f = new AdsFixture();
        PlatformServices.IsDevelopmentRun = true;
        // Moving the clock to 30 s first gives the time stamp checked below a value clearly apart
        // from zero.
        f.RunTo(30);
        var answers = new Answers();

        f.Send(answers.Request());

        Assert.Equal(["editor"], answers.Calls);
        Assert.Null(f.Ads.Current);
        // The rewarded request also stamps the time from which the interstitial interval is
        // measured.
        Assert.Equal((float)f.Now, f.Framework._lastTimeInterstitialShown);
        bool? ready = null;
        f.Framework.editorAdIsReady = false;
        f.Send(IsRewardedAdReadyEvent.Create(r => ready = r));
        Assert.False(ready);
        Assert.Equal(FrameworkSystem.AD_NOT_READY_MESSAGE, f.Toast);
    }

    /// <summary>
    /// Both pacing values are lowered to 30 s, so at 31 s an interstitial may show.
    /// </summary>
    [Fact]
    public void An_interstitial_card_shows_a_tip_and_its_close_button_only_after_its_wait()
    {
        using var f = new AdsFixture(remoteConfig: """{ "orvale_ads_interstitial_first_int_display_after_start": 30, "orvale_ads_interstitial_display_interval": 30 }""");
        f.RunTo(31);
        f.Send(ShowInterstitialAdEvent.Create("LevelComplete"));
        var ad = f.Ads.Current!;
        var card = f.Cards.CardOf(ad)!;
        f.Host.RunFrames(1);

        Assert.Equal(HouseAdKind.Interstitial, ad.Kind);
        Assert.False(card._CloseButton!.ActiveInHierarchy);
        Assert.Equal("You can close this in 2", card._CloseWait!.Value);
        // The card breaks the tip into lines, so the tip has to be wrapped the same way before it
        // can be found among the texts.
        Assert.Contains(HouseAdCards.Wrap(ad.Tip, HouseAdCards.TIP_LINE_LENGTH), card.Node.Root.GetComponentsInChildren<Quadrel.Engine.Text>().Select(t => t.Value));
        Assert.False(f.Ads.IsInterstitialReady());
        // One ad on screen blocks both kinds, not only its own.
        Assert.False(f.Ads.IsRewardedVideoAvailable());
        // Closing is ignored while the wait runs, even when asked of the ad directly and not
        // through the hidden button.
        ad.Close();
        Assert.False(ad.IsOver);

        // Once nothing on the card moves the window may sleep until a press: by then the button must show.
        f.Host.RunUntil(() => f.Host.Runtime.SecondsUntilNextFrame() > 0);
        Assert.True(card._CloseButton.ActiveInHierarchy);
        Assert.Equal("", card._CloseWait.Value);
        f.CloseCard();
        Assert.True(ad.IsOver);
        // Closing the card must not bring the waiting text back.
        Assert.Equal("", card._CloseWait.Value);
    }
}
