/*
 * Tweens a target's alpha from the start and change that Capture stores, so Capture has to run
 * before Apply.
 */
namespace Quadrel.Engine;

/// <summary>Fades anything with an <see cref="IAlphaTarget.Alpha"/>.</summary>
internal sealed class AlphaEvaluator(IAlphaTarget target, float end) : TweenEvaluator
{
    private float start;
    private float change;

    public override bool IsTargetGone => IsGone(target);

    public override void Capture(bool relative)
    {
        start = target.Alpha;
        change = relative ? end : end - start;
    }

    /// <summary>
    /// Each loopOffset adds a whole change: start 0, change 0.2, offset 2 and eased 0.5 give 0.5.
    /// </summary>
    public override void Apply(float eased, int loopOffset) => target.Alpha = start + (change * (loopOffset + eased));
}
