/*
 * Builds each snapshot on one of three base readings: world placement with the node's own scale,
 * local placement, or world placement with lossy scale. The variants with directions call a base
 * reading first and then add the node's axes, so its null check covers them too. AboutZ turns the
 * node's single angle into the quaternion that the snapshots hold.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>Reads a node's placement into snapshots. Rotations are about z, given as quaternions.</summary>
public static class TransformExtentions
{
    public static TransformData GetTransformData(this Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        // The scale excludes the parents' share: a node scaled 1 under a parent scaled 2 gives 1
        // here, while the lossy variant gives 2.
        return new TransformData(node.Position, AboutZ(node.Rotation), node.LocalScale);
    }

    public static TransformData GetLocalTransformData(this Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return new TransformData(node.LocalPosition, AboutZ(node.LocalRotation), node.LocalScale);
    }

    /// <summary>World position and rotation with the overall scale, the product of the scales up the hierarchy.</summary>
    public static TransformData GetTransformDataWithLossyScale(this Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return new TransformData(node.Position, AboutZ(node.Rotation), node.LossyScale);
    }

    public static TransformDataWithDirection GetTransformDataWithDirection(this Node node) =>
        new(node.GetTransformData(), node.Forward);

    /// <summary>
    /// Only the placement is local; Forward is the same property the world variant reads.
    /// </summary>
    public static TransformDataWithDirection GetLocalTransformDataWithDirection(this Node node) =>
        new(node.GetLocalTransformData(), node.Forward);

    public static TransformDataWithDirection GetTransformDataWithDirectionAndLossyScale(this Node node) =>
        new(node.GetTransformDataWithLossyScale(), node.Forward);

    public static TransformDataWithDirections GetTransformDataWithDirections(this Node node) =>
        new(node.GetTransformData(), node.Up, node.Right, node.Forward);

    public static TransformDataWithDirections GetLocalTransformDataWithDirections(this Node node) =>
        new(node.GetLocalTransformData(), node.Up, node.Right, node.Forward);

    public static TransformDataWithDirections GetTransformDataWithDirectionsAndLossyScale(this Node node) =>
        new(node.GetTransformDataWithLossyScale(), node.Up, node.Right, node.Forward);

    /// <summary>
    /// CreateFromAxisAngle takes radians: 90 degrees becomes π/2, giving about (0, 0, 0.707,
    /// 0.707).
    /// </summary>
    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
}
