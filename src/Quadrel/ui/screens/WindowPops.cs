using System.Globalization;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>The pop chain the end windows reveal their parts with: a node swells past its size, then settles back.</summary>
public static class WindowPops
{
    public const float POP_SCALE = 1.15f;
    public const float POP_DURATION = 0.3f;

    /// <summary>The usual settle time after the swell.</summary>
    public const float SETTLE_DURATION = 0.08f;

    /// <summary>Seconds a number takes to count up to its value.</summary>
    public const float COUNT_DURATION = 0.2f;

    public const float TITLE_FADE_DURATION = 0.3f;

    /// <summary>Scales <paramref name="node"/> to 1.15 over 0.3 s, then back to 1 over <paramref name="settle"/> seconds, both out-cubic.</summary>
    public static Sequence Pop(Node node, float settle)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Tweens.Sequence()
            .Append(Tweens.Scale(node, POP_SCALE, POP_DURATION).SetEase(Ease.OutCubic))
            .Append(Tweens.Scale(node, 1f, settle).SetEase(Ease.OutCubic));
    }

    /// <summary>
    /// Counts the number shown in <paramref name="text"/> up from what it reads when the count starts to
    /// <paramref name="end"/>, writing each value in decimal.
    /// </summary>
    public static Tween CountUp(Text text, int end, float duration = COUNT_DURATION)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Tweens.To(() => Shown(text), v => text.Value = v.ToString(CultureInfo.InvariantCulture), end, duration);
    }

    /// <summary>Pops a button's rectangle with the button locked from the start of the swell to the end of the settle.</summary>
    public static Sequence PopButton(Node rect, Button? button, float settle = SETTLE_DURATION)
    {
        var sequence = Pop(rect, settle);
        if (button is not null)
        {
            // A sequence stopped half-way (the window closed) must not leave the button dead for the next showing.
            sequence.OnStart(() => button.Interactable = false)
                .OnComplete(() => button.Interactable = true)
                .OnKill(() => button.Interactable = true);
        }

        return sequence;
    }

    /// <summary>The wait for a sequence just played: its whole length on the game clock, in whole milliseconds.</summary>
    public static Task WaitFor(Tween tween, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return FrameTasks.Delay((int)(tween.TotalDuration * 1000f), token: token);
    }

    /// <summary>
    /// Plays <paramref name="tween"/> on real time and waits its whole length: for a pop-up that may open over
    /// the paused game, whose clock stands still.
    /// </summary>
    public static Task WaitForReal(Tween tween, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetRealTime();
        return FrameTasks.Delay((int)(tween.TotalDuration * 1000f), realTime: true, token: token);
    }

    private static int Shown(Text text) =>
        int.TryParse(text.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
}
