namespace Quadrel.Engine;

/// <summary>Turns a node about z in local degrees; the end is taken literally, so 0 to 360 is a full turn.</summary>
internal sealed class NodeRotationEvaluator(Node node, float endDegrees) : TweenEvaluator
{
    private float start;
    private float change;

    public override bool IsTargetGone => node.IsDestroyed;

    public override void Capture(bool relative)
    {
        start = node.LocalRotation;
        change = relative ? endDegrees : endDegrees - start;
    }

    public override void Apply(float eased, int loopOffset) => node.LocalRotation = start + (change * (loopOffset + eased));
}
