/*
 * Checks the transform snapshots of a node against values worked out by hand. One child under a
 * moved, turned and scaled parent serves all the variants, so world, local and overall values
 * differ and a mix-up between them shows. The Near helpers allow for rounding in positions and
 * rotations.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

public sealed class TransformExtentionsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");

    private static void Near(float degreesAboutZ, Quaternion actual)
    {
        // The dot product of equal unit quaternions is 1. Negating one leaves the turn the same
        // but gives -1, so the sign has to match as well.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesAboutZ * MathF.PI / 180f);
        Assert.True(Quaternion.Dot(expected, actual) > 1f - 1e-6f, $"{expected} vs {actual}");
    }

    [Fact]
    public void SnapshotsReadWorldLocalAndOverallPlacement()
    {
        var parent = new Node("parent") { LocalPosition = new Vector3(10f, 0f, 0f), LocalRotation = 90f, LocalScale = new Vector3(2f, 2f, 1f) };
        var child = new Node("child", parent) { LocalPosition = new Vector3(1f, 0f, 0f), LocalRotation = 10f, LocalScale = new Vector3(3f, 1f, 1f) };

        var world = child.GetTransformData();
        // The parent doubles the child's (1, 0, 0) to (2, 0, 0), turns it by 90 degrees to (0, 2,
        // 0) and adds (10, 0, 0). The rotations sum to 100 degrees, while the scale stays the
        // child's own.
        Near(new Vector3(10f, 2f, 0f), world.Position);
        Near(100f, world.Rotation);
        Assert.Equal(new Vector3(3f, 1f, 1f), world.Scale);

        var local = child.GetLocalTransformData();
        Assert.Equal(new Vector3(1f, 0f, 0f), local.Position);
        Near(10f, local.Rotation);

        Assert.Equal(new Vector3(6f, 2f, 1f), child.GetTransformDataWithLossyScale().Scale);

        var withDirection = child.GetTransformDataWithDirection();
        Near(world.Position, withDirection.Ray.Origin);
        Near(Vector3.UnitZ, withDirection.Ray.Direction);
        Near(local.Position, child.GetLocalTransformDataWithDirection().Ray.Origin);

        var directions = child.GetTransformDataWithDirectionsAndLossyScale();
        Near(new Vector3(MathF.Cos(100f * MathF.PI / 180f), MathF.Sin(100f * MathF.PI / 180f), 0f), directions.Right);
        Near(new Vector3(-MathF.Sin(100f * MathF.PI / 180f), MathF.Cos(100f * MathF.PI / 180f), 0f), directions.Up);
        Near(Vector3.UnitZ, directions.Forward);
    }
}
