using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// The desktop's ad service: house ads drawn by the game itself, with no network and no tracking. An
/// interstitial is a card with a tip that the player closes once its wait is over; a rewarded video is a card
/// counting down a few seconds, with a skip button; the banner is a strip along the bottom. What is ready and
/// how long a video runs come from <see cref="HouseAdSettings"/>. One ad shows at a time: while a card is up,
/// nothing else is ready and a further request is refused.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private readonly Runtime runtime;
    private int nextTip;
    private bool bannerLoaded;
    private bool bannerShown;

    public HouseAdService(Runtime runtime, HouseAdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        this.runtime = runtime;
        Settings = settings;
    }

    public event Action? Initialized;

    public event Action? AdLoaded;

    public HouseAdSettings Settings { get; }

    /// <summary>Where the cards and the banner are drawn; without one, an ad still runs its course unseen.</summary>
    public IHouseAdScreen? Screen { get; set; }

    public Action<RewardedAdResult>? RewardedVideoResult { get; set; }

    public string BannerBackgroundColor { get; set; } = "#ffffff";

    public bool IsInitialized { get; private set; }

    /// <summary>The ad on screen, if any.</summary>
    public HouseAd? Current { get; private set; }

    /// <summary>Whether a rewarded video is on its way to its result (showing, or failing).</summary>
    public bool IsRewardedVideoRunning { get; private set; }

    public bool IsBannerShown => bannerShown;

    public bool IsAdShowing => Current is not null || IsRewardedVideoRunning;

    /// <summary>Nothing to connect to: the service is up at once.</summary>
    public void Init(string appKey, bool isDebugging)
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Initialized?.Invoke();
    }

    public bool IsRewardedVideoAvailable() =>
        IsInitialized && Current is null && !IsRewardedVideoRunning && Settings.RewardedVideo != HouseAdAvailability.Never;

    public void ShowRewardedVideo(int category, int source, string item)
    {
        if (!IsRewardedVideoAvailable())
        {
            EngineLog.Warning($"House ads: a rewarded video for \"{item}\" was asked for while none was available; refused");
            return;
        }

        IsRewardedVideoRunning = true;
        if (Settings.RewardedVideo == HouseAdAvailability.Fails)
        {
            // A video that fails to play answers a moment later, as one from a network would.
            FailNextFrame().Forget();
            return;
        }

        Open(new HouseAd(HouseAdKind.RewardedVideo, NextTip(), Settings.RewardedVideoSeconds, 0f, ad => End(ad, RewardedAdResult.Skipped)));
    }

    public bool IsInterstitialReady() =>
        IsInitialized && Current is null && !IsRewardedVideoRunning && Settings.Interstitial == HouseAdAvailability.Ready;

    public void ShowInterstitial(int source)
    {
        if (!IsInterstitialReady())
        {
            EngineLog.Warning("House ads: an interstitial was asked for while none was ready; refused");
            return;
        }

        Open(new HouseAd(HouseAdKind.Interstitial, NextTip(), 0f, Settings.InterstitialCloseDelaySeconds, ad => End(ad, null)));
    }

    public void LoadBanner(bool autoShow)
    {
        if (!IsInitialized || !Settings.Banner || bannerLoaded)
        {
            return;
        }

        bannerLoaded = true;
        AdLoaded?.Invoke();
        if (autoShow)
        {
            ShowBanner();
        }
    }

    public void ShowBanner()
    {
        if (!bannerLoaded)
        {
            return;
        }

        bannerShown = true;
        Screen?.ShowBanner(Settings.BannerHeight, BannerBackgroundColor);
    }

    public void HideBanner()
    {
        bannerShown = false;
        Screen?.HideBanner();
    }

    public float GetBannerHeight() => bannerLoaded ? Settings.BannerHeight : -1f;

    private void Open(HouseAd ad)
    {
        Current = ad;
        Screen?.Open(ad);
        Run(ad).Forget();
    }

    /// <summary>
    /// Advances the card on the real clock, so a slowed game does not make the video longer, but not while the
    /// game is paused: the countdown holds and takes up where it stood. A video that plays out has finished.
    /// </summary>
    private async Task Run(HouseAd ad)
    {
        var clock = runtime.Clock;
        var start = clock.UnfrozenTime;
        while (!ad.IsOver)
        {
            // Once an interstitial may be closed nothing on it moves, and the window may sleep until the press;
            // this is asked a frame after the wait ran out, so the card has shown its close button by then.
            if (ad.Kind == HouseAdKind.Interstitial && ad.CanClose)
            {
                return;
            }

            ad.ElapsedSeconds = (float)(clock.UnfrozenTime - start);
            if (ad.Kind == HouseAdKind.RewardedVideo && ad.ElapsedSeconds >= ad.DurationSeconds)
            {
                End(ad, RewardedAdResult.Finished);
                return;
            }

            await FrameTasks.NextUnfrozenFrame();
        }
    }

    private void End(HouseAd ad, RewardedAdResult? result)
    {
        if (ad.IsOver)
        {
            return;
        }

        ad.IsOver = true;
        if (Current == ad)
        {
            Current = null;
        }

        Screen?.Close(ad);
        if (result is { } r)
        {
            IsRewardedVideoRunning = false;
            RewardedVideoResult?.Invoke(r);
        }
    }

    private async Task FailNextFrame()
    {
        await FrameTasks.NextFrame();
        IsRewardedVideoRunning = false;
        RewardedVideoResult?.Invoke(RewardedAdResult.Failed);
    }

    private string NextTip()
    {
        var tips = Settings.Tips;
        return tips[nextTip++ % tips.Count];
    }
}
