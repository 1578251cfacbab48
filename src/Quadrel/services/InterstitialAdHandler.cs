using Quadrel.Platform;

namespace Quadrel.Services;

public sealed class InterstitialAdHandler
{
    /// <summary>Shows an interstitial from <paramref name="source"/> when the ad service has one ready.</summary>
    public void Show(int source)
    {
        var ads = PlatformServices.Ads;
        if (ads.IsInterstitialReady())
        {
            ads.ShowInterstitial(source);
        }
    }
}
