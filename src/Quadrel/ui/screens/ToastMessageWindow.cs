using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// A one-line notice: the line fades in, holds and fades out while its panel drifts up into place. The window
/// stays shown; only the line comes and goes. A new message restarts both from the start.
/// </summary>
public class ToastMessageWindow : BaseWindow
{
    public const float FADE_IN_DURATION = 0.1f;
    public const float HOLD_DURATION = 1.2f;
    public const float FADE_OUT_DURATION = 0.1f;
    public const float RISE_DURATION = 2f;

    /// <summary>Where the panel starts its rise, below its rest.</summary>
    public static readonly Vector2 RISE_FROM = new(0f, -250f);

    public CanvasGroup? textCanvasGroup;
    public RectTransform? textPanelRectTransform;
    public Text? toastText;

    public void ShowPanel(string message)
    {
        if (textCanvasGroup is not null)
        {
            Tweens.Kill(textCanvasGroup);
            textCanvasGroup.Alpha = 0f;
            if (toastText is not null)
            {
                toastText.Value = message;
            }

            // The line runs on real time: it is read over a game that stands still as well (the settings window).
            var group = textCanvasGroup;
            Tweens.Sequence()
                .SetTarget(group)
                .SetRealTime()
                .Append(Tweens.Fade(group, 1f, FADE_IN_DURATION))
                .AppendInterval(HOLD_DURATION)
                .Append(Tweens.Fade(group, 0f, FADE_OUT_DURATION));
        }
        else if (toastText is not null)
        {
            toastText.Value = message;
        }

        if (textPanelRectTransform is { } panel)
        {
            Tweens.Kill(panel);
            panel.AnchoredPosition = RISE_FROM;
            Tweens.To(() => new Vector3(panel.AnchoredPosition, 0f), v => panel.AnchoredPosition = new Vector2(v.X, v.Y), Vector3.Zero, RISE_DURATION)
                .SetTarget(panel)
                .SetRealTime();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (textCanvasGroup is not null)
        {
            Tweens.Kill(textCanvasGroup);
        }

        if (textPanelRectTransform is not null)
        {
            Tweens.Kill(textPanelRectTransform);
        }
    }
}
