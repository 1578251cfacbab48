using Quadrel.Framework;
using Quadrel.Platform;

namespace Quadrel.Services;

/// <summary>Loads the banner once the ad service is up and shows it as soon as it has loaded.</summary>
public sealed class BannerAdHandler
{
    /// <summary>The banner height used while the service cannot tell.</summary>
    public const int MOCK_HEIGHT = 150;

    public const string BACKGROUND_COLOR = "#ffffff";

    private bool _isBannerLoaded;

    public bool IsBannerLoaded => _isBannerLoaded;

    public void Initialize() => CreateBanner();

    public void CreateBanner()
    {
        TolvoLogger.Log("BANNER AD HANDLER : CREATE");
        var ads = PlatformServices.Ads;
        ads.BannerBackgroundColor = BACKGROUND_COLOR;
        ads.AdLoaded += OnBannerLoaded;
        ads.LoadBanner(false);
    }

    public void OnBannerLoaded()
    {
        _isBannerLoaded = true;
        Show();
    }

    public void Show()
    {
        TolvoLogger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "BANNER AD HANDLER : SHOW. ISBANNERLOADED: {0}", _isBannerLoaded));
        if (_isBannerLoaded)
        {
            var ads = PlatformServices.Ads;
            ads.BannerBackgroundColor = BACKGROUND_COLOR;
            ads.ShowBanner();
        }
    }

    public void Hide()
    {
        TolvoLogger.Log("BANNER AD HANDLER : HIDE:  ISBANNERLOADED: {_isBannerLoaded}");
        PlatformServices.Ads.HideBanner();
    }

    /// <summary>The banner's height, or <see cref="MOCK_HEIGHT"/> when the service does not know it or fails to say.</summary>
    public float GetBannerLayoutHeight()
    {
        try
        {
            var height = PlatformServices.Ads.GetBannerHeight();
            return height < 0f ? MOCK_HEIGHT : height;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return MOCK_HEIGHT;
        }
    }
}
