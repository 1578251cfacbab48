using System.Numerics;

namespace Quadrel.Engine;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly record struct Ray
{
    /// <summary>Makes a ray; <paramref name="direction"/> is normalised (a zero vector stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(direction);
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }

    /// <summary>The way it points, of length 1 (or zero for a degenerate ray).</summary>
    public Vector3 Direction { get; }

    /// <summary>Where the ray starts (the picking code's spelling).</summary>
#pragma warning disable IDE1006, CA1708 // both spellings are in use: snapshots read Origin, picking reads origin
    public Vector3 origin => Origin;

    /// <summary>The way it points (the picking code's spelling).</summary>
    public Vector3 direction => Direction;
#pragma warning restore IDE1006, CA1708

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    /// <summary>The distance along the ray to the plane z = <paramref name="z"/>; false when the ray runs parallel to it or away from it.</summary>
    public bool IntersectPlaneZ(float z, out float distance)
    {
        distance = 0f;
        if (MathF.Abs(Direction.Z) < 1e-9f)
        {
            return false;
        }

        distance = (z - Origin.Z) / Direction.Z;
        return distance >= 0f;
    }
}
