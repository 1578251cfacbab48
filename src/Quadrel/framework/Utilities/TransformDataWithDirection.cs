/*
 * Pairs a placement with a ray, both fixed at construction. The constructors taking separate parts
 * first build a TransformData, and each path ends in the one that takes a finished ray.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>A placement snapshot plus the ray the object looks along.</summary>
public readonly struct TransformDataWithDirection
{
    private readonly TransformData transformData;
    private readonly Ray ray;

    /// <summary>
    /// Stores both as given: the ray is not checked against the snapshot's position or rotation.
    /// </summary>
    public TransformDataWithDirection(TransformData transformData, Ray ray)
    {
        this.transformData = transformData;
        this.ray = ray;
    }

    /// <summary>The ray starts at the snapshot's position.</summary>
    public TransformDataWithDirection(TransformData transformData, Vector3 forward)
        : this(transformData, new Ray(transformData.Position, forward))
    {
    }

    public TransformDataWithDirection(Vector3 position, Quaternion rotation, Vector3 scale, Ray ray)
        : this(new TransformData(position, rotation, scale), ray)
    {
    }

    /// <summary>
    /// Forward is taken from the caller, not derived from the rotation.
    /// </summary>
    public TransformDataWithDirection(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 forward)
        : this(new TransformData(position, rotation, scale), forward)
    {
    }

    public TransformData TransformData => transformData;

    public Ray Ray => ray;
}
