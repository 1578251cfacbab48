using System.Numerics;

namespace Quadrel.Engine;

/// <summary>What a 2D ray cast hit; converts to false when it hit nothing.</summary>
public readonly record struct RaycastHit2D(BoxCollider2D? Collider, Vector2 Point, float Distance)
{
    /// <summary>The node of the collider hit, or null.</summary>
    public Node? Node => Collider?.Node;

    /// <summary>Whether something was hit.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;

    /// <summary>Whether something was hit.</summary>
    public bool ToBoolean() => Collider is not null;
}
