using System.Numerics;

namespace Quadrel.Engine;

/// <summary>Moves or scales a node from where it is when the tween starts to an end vector.</summary>
internal sealed class NodeVectorEvaluator(Node node, NodeMember member, Vector3 end) : TweenEvaluator
{
    private Vector3 start;
    private Vector3 change;

    public override bool IsTargetGone => node.IsDestroyed;

    public override void Capture(bool relative)
    {
        start = NodeVectors.Read(node, member);
        change = relative ? end : end - start;
    }

    public override void Apply(float eased, int loopOffset) => NodeVectors.Write(node, member, start + (change * (loopOffset + eased)));
}
