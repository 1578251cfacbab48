namespace Quadrel.Platform;

/// <summary>Where the house ads are drawn: full-window cards, and the banner strip along the bottom.</summary>
public interface IHouseAdScreen
{
    /// <summary>Puts up the card of <paramref name="ad"/>, which it follows until the ad is over.</summary>
    void Open(HouseAd ad);

    /// <summary>Takes the card of <paramref name="ad"/> down.</summary>
    void Close(HouseAd ad);

    /// <summary>Shows the banner strip, <paramref name="height"/> high in the reference frame, on <paramref name="backgroundColor"/>.</summary>
    void ShowBanner(float height, string backgroundColor);

    void HideBanner();
}
