namespace Quadrel.Platform;

/// <summary>
/// The ad service the game asks for interstitials, rewarded videos and the banner. Everything is called and
/// answered on the main thread.
/// </summary>
public interface IAdService
{
    /// <summary>Raised once, when the service has started.</summary>
    event Action? Initialized;

    /// <summary>Raised when an ad (on this service, the banner) has loaded.</summary>
    event Action? AdLoaded;

    /// <summary>
    /// The one result callback of rewarded videos, called with how the video ended. A caller that wants its own
    /// answer as well adds itself to what is set (<c>service.RewardedVideoResult += mine</c>).
    /// </summary>
    Action<RewardedAdResult>? RewardedVideoResult { get; set; }

    /// <summary>The banner's background colour, as an HTML colour text such as "#ffffff".</summary>
    string BannerBackgroundColor { get; set; }

    /// <summary>Starts the service (the legacy entry, with the application key and whether to debug).</summary>
    void Init(string appKey, bool isDebugging);

    /// <summary>
    /// Whether an ad has the window now: a card on screen, or a rewarded video on its way to its result. The device
    /// gives such an ad the whole screen, so the game puts nothing of its own up until it has closed.
    /// </summary>
    bool IsAdShowing { get; }

    bool IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video; how it ended comes through <see cref="RewardedVideoResult"/>.</summary>
    void ShowRewardedVideo(int category, int source, string item);

    bool IsInterstitialReady();

    void ShowInterstitial(int source);

    void LoadBanner(bool autoShow);

    void ShowBanner();

    void HideBanner();

    /// <summary>The banner's height in the 1080 × 1920 reference frame; −1 while it is not known.</summary>
    float GetBannerHeight();
}
