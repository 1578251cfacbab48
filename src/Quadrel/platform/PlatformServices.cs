using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// The outside services the running game talks to, set by the game's boot. Until then (and after the reset
/// that stands for a fresh process) there are no ads, no remote values and no analytics.
/// </summary>
public static class PlatformServices
{
    static PlatformServices() => ProcessState.Register("PlatformServices", Reset);

    public static IAdService Ads { get; set; } = new NoAds();

    public static IRemoteConfiguration RemoteConfiguration { get; set; } = new NoRemoteConfiguration();

    public static IAnalytics Analytics { get; set; } = new NoAnalytics();

    /// <summary>The player's web browser; until the boot sets the desktop's, a link goes nowhere.</summary>
    public static ISystemBrowser Browser { get; set; } = new NoBrowser();

    /// <summary>The review request; until the boot sets the game's own pop-up, there is none.</summary>
    public static IInAppReview Review { get; set; } = new NoReview();

    /// <summary>The device's haptics; none until the boot sets them.</summary>
    public static IHaptics Haptics { get; set; } = new CountingHaptics(supported: false);

    /// <summary>
    /// Whether the game runs as a development build without an ad network, where rewarded videos answer at once.
    /// Never on in the shipped game.
    /// </summary>
    public static bool IsDevelopmentRun { get; set; }

    private static void Reset()
    {
        (RemoteConfiguration as IDisposable)?.Dispose();
        Ads = new NoAds();
        RemoteConfiguration = new NoRemoteConfiguration();
        Analytics = new NoAnalytics();
        Browser = new NoBrowser();
        Review = new NoReview();
        Haptics = new CountingHaptics(supported: false);
        IsDevelopmentRun = false;
    }

    private sealed class NoRemoteConfiguration : IRemoteConfiguration
    {
        public int GetInt(string key, int defaultValue) => defaultValue;
    }

    private sealed class NoBrowser : ISystemBrowser
    {
        public Task<bool> Open(Uri address) => Task.FromResult(false);
    }

    private sealed class NoReview : IInAppReview
    {
        public Task<ReviewErrorCode> RequestReviewFlow() => Task.FromResult(ReviewErrorCode.NoReviewService);

        public Task<ReviewErrorCode> LaunchReviewFlow() => Task.FromResult(ReviewErrorCode.NoReviewService);
    }

    private sealed class NoAnalytics : IAnalytics
    {
        public void LevelStart(int levelNumber)
        {
        }

        public void LevelComplete(int levelNumber)
        {
        }

        public void CustomEvent(string name, IReadOnlyDictionary<string, int>? parameters = null)
        {
        }
    }

    /// <summary>A service with nothing to show: never initialised, never ready.</summary>
    private sealed class NoAds : IAdService
    {
        public event Action? Initialized
        {
            add { }
            remove { }
        }

        public event Action? AdLoaded
        {
            add { }
            remove { }
        }

        public Action<RewardedAdResult>? RewardedVideoResult { get; set; }

        public string BannerBackgroundColor { get; set; } = "#ffffff";

        public void Init(string appKey, bool isDebugging)
        {
        }

        public bool IsAdShowing => false;

        public bool IsRewardedVideoAvailable() => false;

        public void ShowRewardedVideo(int category, int source, string item)
        {
        }

        public bool IsInterstitialReady() => false;

        public void ShowInterstitial(int source)
        {
        }

        public void LoadBanner(bool autoShow)
        {
        }

        public void ShowBanner()
        {
        }

        public void HideBanner()
        {
        }

        public float GetBannerHeight() => -1f;
    }
}
