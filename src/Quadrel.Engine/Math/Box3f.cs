using System.Numerics;

namespace Quadrel.Engine;

/// <summary>An axis-aligned box given by its centre and half-extents.</summary>
public struct Box3f
{
    /// <summary>Centre of the box.</summary>
    public Vector3 center;

    /// <summary>Half the size along each axis.</summary>
    public Vector3 extents;

    /// <summary>Creates a box from its centre and full size.</summary>
    public Box3f(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vector3 min => center - extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public readonly Vector3 max => center + extents;

    /// <summary>The full size along each axis.</summary>
    public readonly Vector3 size => extents * 2f;

    /// <summary>Grows this box so that it also encloses <paramref name="other"/>.</summary>
    public void Encapsulate(Box3f other)
    {
        var lo = Vector3.Min(min, other.min);
        var hi = Vector3.Max(max, other.max);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    /// <summary>Grows this box so that it also encloses <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => Encapsulate(new Box3f(point, Vector3.Zero));
}
