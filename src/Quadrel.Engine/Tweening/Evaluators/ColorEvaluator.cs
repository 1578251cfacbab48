/*
 * Tweens a target's colour between the two ends that Capture stores, so Capture has to run before
 * Apply.
 */
namespace Quadrel.Engine;

/// <summary>Tints anything with an <see cref="IColorTarget.Color"/>, every channel alpha included.</summary>
internal sealed class ColorEvaluator(IColorTarget target, Color end) : TweenEvaluator
{
    private Color start;
    private Color finish;

    public override bool IsTargetGone => IsGone(target);

    public override void Capture(bool relative)
    {
        start = target.Color;
        // When relative, end is an amount to add: red 0.2 with 0.3 finishes at 0.5.
        finish = relative ? new Color(start.r + end.r, start.g + end.g, start.b + end.b, start.a + end.a) : end;
    }

    /// <summary>
    /// Unclamped so that overshoot and loop offsets carry past finish.
    /// </summary>
    public override void Apply(float eased, int loopOffset) => target.Color = Color.LerpUnclamped(start, finish, loopOffset + eased);
}
