/*
 * Holds a position, rotation and scale as one immutable value that compares by content; both
 * operators and the object overload go through the typed Equals.
 */
using System.Numerics;

namespace Quadrel.Framework;

/// <summary>A snapshot of where an object is: position, rotation and scale.</summary>
public readonly struct TransformData(Vector3 position, Quaternion rotation, Vector3 scale) : IEquatable<TransformData>
{
    /// <summary>
    /// The initialiser reads the constructor parameter, while the members below read the field of
    /// the same name.
    /// </summary>
    private readonly Vector3 position = position;
    private readonly Quaternion rotation = rotation;
    private readonly Vector3 scale = scale;

    public Vector3 Position => position;

    public Quaternion Rotation => rotation;

    public Vector3 Scale => scale;

    /// <summary>
    /// Exact comparison without tolerance; a quaternion and its negation turn alike yet compare
    /// unequal.
    /// </summary>
    public bool Equals(TransformData other) => position == other.position && rotation == other.rotation && scale == other.scale;

    public override bool Equals(object? obj) => obj is TransformData other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(position, rotation, scale);

    public override string ToString() => $"position {position}, rotation {rotation}, scale {scale}";

    public static bool operator ==(TransformData left, TransformData right) => left.Equals(right);

    public static bool operator !=(TransformData left, TransformData right) => !left.Equals(right);
}
