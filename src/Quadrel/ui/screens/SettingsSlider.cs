using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// How one settings switch looks: a mark that slides along a coloured track, to the right end when on and to
/// the left end when off. The colours change at once; the mark slides.
/// </summary>
public class SettingsSlider : Component
{
    /// <summary>The mark's place, from the track's right end, while the switch is on.</summary>
    public const float ACTIVE_MARK_X = -40f;

    /// <summary>The mark's place, from the track's right end, while the switch is off.</summary>
    public const float INACTIVE_MARK_X = -110f;

    public Image? background;
    public Image? mark;
    public RectTransform? markTransform;
    public Color activeBackgroundColor = Color.White;
    public Color activeMarkColor = Color.White;
    public Color inactivateBackgroundColor = Color.White;
    public Color inactivateMarkColor = Color.White;
    public Tween? tween;

    /// <summary>Whether the switch shows on (what it was last told).</summary>
    public bool IsShownActive { get; private set; }

    /// <summary>Shows <paramref name="isActive"/>, the mark sliding there over <paramref name="duration"/> seconds (at once for 0).</summary>
    public void OnStatusChange(bool isActive, float duration)
    {
        tween?.Kill();
        tween = null;
        IsShownActive = isActive;
        if (background is not null)
        {
            background.Color = isActive ? activeBackgroundColor : inactivateBackgroundColor;
        }

        if (mark is not null)
        {
            mark.Color = isActive ? activeMarkColor : inactivateMarkColor;
        }

        if (markTransform is not { } rt)
        {
            return;
        }

        var target = isActive ? ACTIVE_MARK_X : INACTIVE_MARK_X;
        if (duration <= 0f)
        {
            rt.AnchoredPosition = rt.AnchoredPosition with { X = target };
            return;
        }

        // The settings window holds the game clock while it is open: the mark slides on real time.
        tween = Tweens.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, target, duration).SetRealTime();
    }
}
