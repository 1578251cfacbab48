using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>The game's own review request: a small card whose button opens the game's page in the browser.</summary>
public class RateUsPopUp : BasePopUp
{
    public const string GAME_PAGE = "game page";
    public const string GAME_PAGE_NOT_OPENED = "Couldn't open the game's page";
    public const float APPEAR_DURATION = 0.3f;

    /// <summary>The game's page, a setting of the build.</summary>
    public string storePageUrl = "";

    public void _RateButton()
    {
        PageLinks.OpenOrSaySo(storePageUrl, GAME_PAGE, GAME_PAGE_NOT_OPENED).Forget();
        Disappear();
    }

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        if (ContentsRectTransform is { } content)
        {
            content.Node.LocalScale = System.Numerics.Vector3.Zero;
        }
    }

    protected override async Task AppearProgress()
    {
        if (ContentsRectTransform is { } content)
        {
            await WindowPops.WaitForReal(Tweens.Scale(content.Node, 1f, APPEAR_DURATION).SetEase(Ease.OutBack), SequenceToken);
        }
    }
}
