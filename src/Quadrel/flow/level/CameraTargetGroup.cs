using Quadrel.Engine;

namespace Quadrel.Flow;

/// <summary>The points a level camera keeps in view, each with a weight and a margin around it.</summary>
public class CameraTargetGroup
{
    private readonly List<Target> _Targets = [];

    public IReadOnlyList<Target> Targets => _Targets;

    public void AddMember(Node node, float weight, float radius)
    {
        ArgumentNullException.ThrowIfNull(node);
        _Targets.Add(new Target(node, weight, radius));
    }

    /// <summary>The box around every live member with some weight, each grown by its radius; false when there is none.</summary>
    public bool TryGetBounds(out Box3f bounds)
    {
        bounds = default;
        var any = false;
        foreach (var target in _Targets)
        {
            if (target.Node.IsDestroyed || target.Weight <= 0f)
            {
                continue;
            }

            var box = new Box3f(target.Node.Position, new Vec3f(target.Radius * 2f, target.Radius * 2f, 0f));
            if (any)
            {
                bounds.Encapsulate(box);
            }
            else
            {
                bounds = box;
                any = true;
            }
        }

        return any;
    }

    public sealed record Target(Node Node, float Weight, float Radius);
}
