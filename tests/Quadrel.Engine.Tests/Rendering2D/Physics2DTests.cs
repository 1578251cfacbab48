/*
 * Checks 2D picking: boxes built by Box are tested against points and rays, either on one collider
 * or through the static Physics2D queries. Those take no runtime argument, so each test makes a
 * host and runs its body inside Invoke. A ray without a direction tests a single point, which is
 * how a camera looking along z picks what lies under a pixel.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Rendering2D;

public class Physics2DTests
{
    /// <summary>
    /// Rotation is in degrees. Scale is nullable because the only constant default for a Vector3 is
    /// zero, which would flatten the box.
    /// </summary>
    private static BoxCollider2D Box(string name, Vector3 position, Vector2 size, float rotation = 0f, Vector3? scale = null)
    {
        var node = new Node(name) { LocalPosition = position, LocalRotation = rotation, LocalScale = scale ?? Vector3.One };
        var c = node.AddComponent<BoxCollider2D>();
        c.Size = size;
        return c;
    }

    [Fact]
    public void A_camera_ray_through_a_screen_point_hits_the_collider_under_it()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1600, 900);
        host.Invoke(() =>
        {
            var camera = new Node("cam") { LocalPosition = new Vector3(0f, 0f, -10f) }.AddComponent<Camera>();
            var slot = Box("slot", new Vector3(2f, -3f, 0f), new Vector2(2f, 1f));
            Box("other", new Vector3(-2f, -3f, 0f), new Vector2(2f, 1f));

            // Close to a corner on purpose: slot covers x 1 to 3 and y -3.5 to -2.5.
            var screen = camera.WorldToScreen(new Vector3(2.9f, -3.4f, 0f));
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var hit = Physics2D.Raycast(new Vector2(ray.Origin.X, ray.Origin.Y), new Vector2(ray.Direction.X, ray.Direction.Y));

            Assert.True(hit);
            Assert.Same(slot, hit.Collider);
            // This point lies in the gap between the boxes, from x -1 to 1.
            Assert.False(Physics2D.Raycast(new Vector2(0f, -3f), Vector2.Zero));
        });
    }

    [Fact]
    public void Colliders_follow_rotation_scale_and_offset_and_disabled_ones_are_ignored()
    {
        using var host = new HeadlessHost();
        host.Invoke(() =>
        {
            // A 4 x 0.5 bar turned upright: it now covers (0, 1.5) but not (1.5, 0).
            var bar = Box("bar", Vector3.Zero, new Vector2(4f, 0.5f), rotation: 90f);
            Assert.True(bar.OverlapPoint(new Vector2(0f, 1.5f)));
            Assert.False(bar.OverlapPoint(new Vector2(1.5f, 0f)));

            var scaled = Box("scaled", new Vector3(10f, 0f, 0f), Vector2.One, scale: new Vector3(3f, 1f, 1f));
            scaled.Offset = new Vector2(0.25f, 0f);
            // The offset is scaled with the node: the centre is 10 + 0.25 * 3 = 10.75 and half the
            // width 1.5, so the box covers 9.25 to 12.25. With an unscaled offset it would end at
            // 11.75 and miss this point.
            Assert.True(scaled.OverlapPoint(new Vector2(12.2f, 0f)));
            Assert.False(scaled.OverlapPoint(new Vector2(8.6f, 0f)));

            bar.Enabled = false;
            Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 1.5f)));
        });
    }

    [Fact]
    public void A_directed_ray_returns_the_nearest_collider_within_its_length()
    {
        using var host = new HeadlessHost();
        host.Invoke(() =>
        {
            // Made first, so that creation order cannot pass for order by distance.
            Box("far", new Vector3(8f, 0f, 0f), Vector2.One);
            var near = Box("near", new Vector3(4f, 0f, 0f), Vector2.One);

            var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2f, 0f));
            Assert.Same(near, hit.Collider);
            // Measured in world units to the near edge, 4 - 0.5, although the direction has length
            // 2.
            Assert.Equal(3.5f, hit.Distance, 4);
            Assert.Equal(new Vector2(3.5f, 0f), hit.Point);
            Assert.Equal(2, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX).Count);
            Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 3f));
            Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
        });
    }
}
