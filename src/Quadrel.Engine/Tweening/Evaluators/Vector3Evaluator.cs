using System.Numerics;

namespace Quadrel.Engine;

/// <summary>Drives a vector through a getter and a setter (anchored positions, sizes, anything not on a node).</summary>
internal sealed class Vector3Evaluator(Func<Vector3> getter, Action<Vector3> setter, Vector3 end) : TweenEvaluator
{
    private Vector3 start;
    private Vector3 change;

    public override void Capture(bool relative)
    {
        start = getter();
        change = relative ? end : end - start;
    }

    public override void Apply(float eased, int loopOffset) => setter(start + (change * (loopOffset + eased)));
}
