/*
 * Groups a placement with three direction vectors, stored exactly as passed in: they are neither
 * derived from the rotation nor checked for unit length or right angles, so the caller keeps them
 * consistent.
 */
using System.Numerics;

namespace Quadrel.Framework;

/// <summary>A placement snapshot plus the object's up, right and forward directions.</summary>
public readonly struct TransformDataWithDirections(TransformData transformData, Vector3 up, Vector3 right, Vector3 forward)
{
    private readonly TransformData transformData = transformData;
    private readonly Vector3 up = up;
    private readonly Vector3 right = right;
    private readonly Vector3 forward = forward;

    public TransformData TransformData => transformData;

    public Vector3 Up => up;

    public Vector3 Right => right;

    public Vector3 Forward => forward;
}
