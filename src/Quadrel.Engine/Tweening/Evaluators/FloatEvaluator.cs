/*
 * Interpolates a float from the values Capture stores, so Capture must run before Apply.
 */
namespace Quadrel.Engine;

/// <summary>Drives a float through a getter and a setter.</summary>
internal sealed class FloatEvaluator(Func<float> getter, Action<float> setter, float end) : TweenEvaluator
{
    private float start;
    private float change;

    public override void Capture(bool relative)
    {
        start = getter();
        change = relative ? end : end - start;
    }

    /// <summary>
    /// With start 2, change 3, loopOffset 1 and eased 0.5, this writes 6.5.
    /// </summary>
    public override void Apply(float eased, int loopOffset) => setter(start + (change * (loopOffset + eased)));
}
