using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>The interstitial request every end-window button sends before it moves on.</summary>
public static class LevelEndRequests
{
    public static void Interstitial(string source)
    {
        TolvoLogger.Log($"Interstitial Request: {{{source}}}");
        ShowInterstitialAdEvent.Create(source).Send();
    }
}
