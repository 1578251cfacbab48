using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// A window opened on demand that closes on a tap on its background and is destroyed at the end of the frame
/// in which it has finished disappearing.
/// </summary>
public abstract class BasePopUp : BaseWindow, IPopUp
{
    /// <summary>The content panel; when not set, the rectangle of the pop-up's first child.</summary>
    public RectTransform? _contentsRectTransform;

    /// <summary>The background graphic; when not set, the graphic on the pop-up's own node.</summary>
    public Graphic? _backGroundGraphic;

    /// <summary>The button behind the panel; when not set, the first button in the pop-up's tree.</summary>
    public Button? _backgroundButton;

    private Task? pendingDestroy;

    public RectTransform? ContentsRectTransform =>
        _contentsRectTransform ??= Node.Children.Count > 0 ? Node.Children[0].GetComponent<RectTransform>() : null;

    public Graphic? BackGroundGraphic => _backGroundGraphic ??= Node.GetComponent<Graphic>();

    public Button? BackgroundButton => _backgroundButton ??= Node.GetComponentInChildren<Button>(includeInactive: true);

    /// <summary>By default the pop-up closes, its node left active until it is destroyed.</summary>
    public virtual void OnBackgroundTap() => Disappear();

    protected override void Initialize()
    {
        base.Initialize();
        BackgroundButton?.OnClick.AddListener(OnBackgroundTap);
    }

    protected override void OnDisappearingComplete()
    {
        base.OnDisappearingComplete();
        if (pendingDestroy is null)
        {
            pendingDestroy = DestroyAtEndOfFrame();
            pendingDestroy.Forget();
        }
    }

    private async Task DestroyAtEndOfFrame()
    {
        try
        {
            await FrameTasks.EndOfFrame();

            // Shown again within the same frame (the pop-up system hands out the one it tracks): it stays.
            if (!IsDestroyed && !IsAppearing && !IsVisible)
            {
                Node.Destroy(Node);
            }
        }
        finally
        {
            pendingDestroy = null;
        }
    }
}
