using System.Numerics;
using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.UI;

/// <summary>
/// A floating message over the board: it pops in with a small overshoot, holds, then slides up a little while
/// it fades, and removes itself. Every toast plays under the toast tween id, which the turn waits on before a
/// win or the no-space window.
/// </summary>
public class ToastView : Component
{
    public const float TOAST_APPEAR_DURATION = 0.15f;
    public const float TOAST_PUNCH_DURATION = 0.02f;
    public const float TOAST_STILL_DURATION = 0.8f;
    public const float TOAST_SLIDE_DURATION = 0.3f;
    public const float TOAST_FADE_OUT_DURATION = 0.15f;

    /// <summary>How long a toast is on screen; the scoring's toast waits use the same length.</summary>
    public const float TOAST_ANIMATION_DURATION = TOAST_APPEAR_DURATION + TOAST_PUNCH_DURATION + TOAST_STILL_DURATION + TOAST_SLIDE_DURATION;

    /// <summary>The overshoot of the pop, before the punch settles it at full size.</summary>
    public const float TOAST_OVERSHOOT_SCALE = 1.15f;

    /// <summary>How far the toast drifts up while it fades, in canvas units.</summary>
    public const float TOAST_SLIDE_DISTANCE = 10f;

    /// <summary>Every toast's sequence carries this id.</summary>
    public const int FEEDBACK_ANIMATION_ID = BlockConstants.Animation.FEEDBACK_ANIMATION_ID;

    public Text? _Text;
    public CanvasGroup? _CanvasGroup;
    protected float _initialAnchoredPositionY;
    protected RectTransform? _rectTransform;

    /// <summary>The view's own rectangle.</summary>
    public RectTransform RectTransform => _rectTransform ??= Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>The anchored y the view rests at before it drifts up.</summary>
    public float InitialAnchoredPositionY => _initialAnchoredPositionY;

    /// <summary>Shows <paramref name="text"/> with the view's pivot at <paramref name="worldPosition"/>, a screen point (the views live on a screen canvas).</summary>
    public virtual void Initialize(string text, Vector2 worldPosition)
    {
        if (_Text is not null)
        {
            _Text.Value = text;
        }

        Place(worldPosition);
    }

    /// <summary>Moves the view so its pivot sits at the screen point and takes that as its resting height.</summary>
    public void Place(Vector2 screenPoint)
    {
        RectTransform.ScreenPosition = screenPoint;
        _initialAnchoredPositionY = RectTransform.AnchoredPosition.Y;
    }

    /// <summary>The toast's one animation; the view destroys itself when it ends.</summary>
    public virtual Sequence Animate()
    {
        var node = Node;
        var group = Group;
        node.LocalScale = Vector3.Zero;
        return Tweens.Sequence()
            .SetId(FEEDBACK_ANIMATION_ID)
            .SetTarget(node)
            .Append(Tweens.Fade(group, 1f, TOAST_APPEAR_DURATION))
            .Join(Tweens.Scale(node, TOAST_OVERSHOOT_SCALE, TOAST_APPEAR_DURATION).SetEase(Ease.OutCubic))
            .Append(Tweens.Scale(node, 1f, TOAST_PUNCH_DURATION).SetEase(Ease.OutCubic))
            .AppendInterval(TOAST_STILL_DURATION)
            .Append(MoveY(_initialAnchoredPositionY + TOAST_SLIDE_DISTANCE, TOAST_SLIDE_DURATION).SetEase(Ease.OutCubic))
            .Join(Tweens.Fade(group, 0f, TOAST_FADE_OUT_DURATION).SetEase(Ease.OutCubic))
            .OnComplete(() => Node.Destroy(node));
    }

    /// <summary>A drift-up entrance kept beside <see cref="Animate"/>; the game plays the pop.</summary>
    public virtual Sequence AnimateMoveUp()
    {
        var node = Node;
        var group = Group;
        var rt = RectTransform;
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = _initialAnchoredPositionY };
        var top = _initialAnchoredPositionY + TOAST_SLIDE_DISTANCE;
        return Tweens.Sequence()
            .SetId(FEEDBACK_ANIMATION_ID)
            .SetTarget(node)
            .Append(Tweens.Fade(group, 1f, TOAST_APPEAR_DURATION))
            .Join(Tweens.Scale(node, 1f, TOAST_APPEAR_DURATION))
            .Join(MoveY(top, TOAST_STILL_DURATION).SetEase(Ease.InSine))
            .Append(MoveY(top, TOAST_SLIDE_DURATION).SetEase(Ease.OutCubic))
            .Join(Tweens.Fade(group, 0f, TOAST_FADE_OUT_DURATION).SetDelay(TOAST_APPEAR_DURATION).SetEase(Ease.OutCubic))
            .OnComplete(() => Node.Destroy(node));
    }

    private CanvasGroup Group => _CanvasGroup ??= Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    private Tween MoveY(float y, float duration)
    {
        var rt = RectTransform;
        return Tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }, y, duration);
    }
}
