using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Carries a node to an end point while it hops: <c>jumps</c> parabolic arcs of height <c>power</c> along y,
/// each touching down on the straight path between start and end.
/// </summary>
internal sealed class JumpEvaluator(Node node, NodeMember member, Vector3 end, float power, int jumps) : TweenEvaluator
{
    private readonly int jumps = Math.Max(jumps, 1);
    private Vector3 start;
    private Vector3 change;

    public override bool IsTargetGone => node.IsDestroyed;

    public override void Capture(bool relative)
    {
        start = NodeVectors.Read(node, member);
        change = relative ? end : end - start;
    }

    public override void Apply(float eased, int loopOffset)
    {
        var along = start + (change * (loopOffset + eased));
        var hop = eased * jumps;
        var phase = hop - MathF.Floor(hop);
        var height = eased >= 1f || eased <= 0f ? 0f : 4f * phase * (1f - phase) * power;
        NodeVectors.Write(node, member, along + new Vector3(0f, height, 0f));
    }
}
