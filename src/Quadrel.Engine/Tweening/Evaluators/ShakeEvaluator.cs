using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Shakes a node's position through a chain of offsets drawn from the game's random generator when the
/// tween is made, so a seeded game shakes the same way every run. Each offset turns about half a circle
/// from the previous one, give or take <c>randomness</c> degrees; offsets shrink to nothing towards the end
/// when fading out, and the chain starts and ends at the node's own position.
/// </summary>
internal sealed class ShakeEvaluator : TweenEvaluator
{
    private readonly Node node;
    private readonly NodeMember member;
    private readonly Vector3[] offsets;
    private Vector3 start;

    public ShakeEvaluator(Node node, NodeMember member, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, GameRandom random)
    {
        this.node = node;
        this.member = member;
        var shakes = Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 1) * Math.Max(duration, 0f)));
        offsets = new Vector3[shakes + 1];
        var spread = Math.Clamp(randomness, 0f, 180f);
        var angle = random.Range(0f, 360f);
        for (var i = 1; i < shakes; i++)
        {
            var size = fadeOut ? 1f - ((float)i / shakes) : 1f;
            var radians = angle * (MathF.PI / 180f);
            offsets[i] = new Vector3(
                MathF.Cos(radians) * strength.X * size,
                MathF.Sin(radians) * strength.Y * size,
                strength.Z == 0f ? 0f : random.Range(-1f, 1f) * strength.Z * size);
            angle += 180f + random.Range(-spread, spread);
        }
    }

    public override bool IsTargetGone => node.IsDestroyed;

    public override void Capture(bool relative) => start = NodeVectors.Read(node, member);

    public override void Apply(float eased, int loopOffset)
    {
        var last = offsets.Length - 1;
        var place = Math.Clamp(eased, 0f, 1f) * last;
        var index = Math.Min((int)place, last - 1);
        var offset = Vector3.Lerp(offsets[index], offsets[index + 1], place - index);
        NodeVectors.Write(node, member, start + offset);
    }
}
