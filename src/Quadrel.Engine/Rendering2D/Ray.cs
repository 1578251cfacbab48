using System.Numerics;

namespace Quadrel.Engine;

/// <summary>A half-line from <paramref name="origin"/> along <paramref name="direction"/> (normalised by the camera that makes it).</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    /// <summary>The point at <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + (direction * distance);

    /// <summary>The distance along the ray to the plane z = <paramref name="z"/>; false when the ray runs parallel to it or away from it.</summary>
    public bool IntersectPlaneZ(float z, out float distance)
    {
        distance = 0f;
        if (MathF.Abs(direction.Z) < 1e-9f)
        {
            return false;
        }

        distance = (z - origin.Z) / direction.Z;
        return distance >= 0f;
    }
}
