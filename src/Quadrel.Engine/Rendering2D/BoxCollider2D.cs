using System.Numerics;

namespace Quadrel.Engine;

/// <summary>A rectangle in its node's xy plane that 2D ray casts and point queries can hit; it follows the node's scale and rotation.</summary>
public sealed class BoxCollider2D : Component
{
    /// <summary>Width and height in the node's units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The rectangle's centre in the node's space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The world box around the rectangle.</summary>
    public Box3f Bounds => WorldBox.Of(Node, Size, Offset);

    /// <summary>Whether the world point (x, y) lies on the rectangle.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (!Matrix4x4.Invert(Node.WorldMatrix, out var inverse))
        {
            return false;
        }

        var local = Vector3.Transform(new Vector3(worldPoint, Node.Position.Z), inverse);
        var d = new Vector2(local.X, local.Y) - Offset;
        var h = Size * 0.5f;
        const float EPS = 1e-5f;
        return MathF.Abs(d.X) <= MathF.Abs(h.X) + EPS && MathF.Abs(d.Y) <= MathF.Abs(h.Y) + EPS;
    }

    /// <summary>
    /// Where the 2D ray from <paramref name="origin"/> along the unit <paramref name="direction"/> first meets the
    /// rectangle, as a distance; 0 when the origin is inside.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        if (!Matrix4x4.Invert(Node.WorldMatrix, out var inverse))
        {
            return false;
        }

        var z = Node.Position.Z;
        var o3 = Vector3.Transform(new Vector3(origin, z), inverse);
        var d3 = Vector3.TransformNormal(new Vector3(direction, 0f), inverse);
        var o = new Vector2(o3.X, o3.Y) - Offset;
        var d = new Vector2(d3.X, d3.Y);
        var h = new Vector2(MathF.Abs(Size.X), MathF.Abs(Size.Y)) * 0.5f;
        var tMin = 0f;
        var tMax = maxDistance;
        if (!Slab(o.X, d.X, h.X, ref tMin, ref tMax) || !Slab(o.Y, d.Y, h.Y, ref tMin, ref tMax))
        {
            return false;
        }

        distance = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float half, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f)
        {
            return o >= -half - 1e-5f && o <= half + 1e-5f;
        }

        var t1 = (-half - o) / d;
        var t2 = (half - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }
}
