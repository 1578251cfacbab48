using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Kicks a node's vector by <c>punch</c> and lets it ring back to where it was: a sine of
/// <c>vibrato</c> full swings under a linearly shrinking envelope. Swings to the far side of the start are
/// scaled by <c>elasticity</c> (0: never passes the start, 1: swings as far back as forward). The offset is
/// exactly zero at the end.
/// </summary>
internal sealed class PunchEvaluator(Node node, NodeMember member, Vector3 punch, int vibrato, float elasticity) : TweenEvaluator
{
    private readonly int swings = Math.Max(vibrato, 1);
    private readonly float elasticity = Math.Clamp(elasticity, 0f, 1f);
    private Vector3 start;

    public override bool IsTargetGone => node.IsDestroyed;

    public override void Capture(bool relative) => start = NodeVectors.Read(node, member);

    public override void Apply(float eased, int loopOffset)
    {
        if (eased >= 1f || eased <= 0f)
        {
            NodeVectors.Write(node, member, start);
            return;
        }

        var wave = MathF.Sin(eased * swings * 2f * MathF.PI);
        if (wave < 0f)
        {
            wave *= elasticity;
        }

        NodeVectors.Write(node, member, start + (punch * (wave * (1f - eased))));
    }
}
