/*
 * Checks that an orthographic camera maps between pixels and world units inside a 9:16 viewport
 * centred in the window, and that cameras are found by tag. Each test has MakeCamera build a
 * camera on its own host, then compares the pixel rectangle, points carried both ways, or a ray
 * with numbers worked out by hand.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Rendering2D;

public class CameraTests
{
    /// <summary>
    /// Relies on Invoke running the action before it returns, since the camera assigned inside is
    /// handed straight back.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, float size)
    {
        Camera camera = null!;
        host.Invoke(() =>
        {
            var node = new Node("Main Camera") { Tag = Camera.MAIN_TAG, LocalPosition = position };
            camera = node.AddComponent<Camera>();
            camera.OrthographicSize = size;
        });
        return camera;
    }

    /// <summary>
    /// At 1600 x 900 the height is the limit: the width is 900 * 9 / 16 = 506.25 and each bar (1600
    /// - 506.25) / 2 = 546.875. At 1000 x 2400 the width is: the height is 1000 * 16 / 9 = 1777.78,
    /// with 311.11 left above and below.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 1080f, 1920f)]
    [InlineData(1600, 900, 546.875f, 0f, 506.25f, 900f)] // landscape: bars left and right
    [InlineData(1000, 2400, 0f, 311.1111f, 1000f, 1777.7778f)] // taller than 9:16: bars top and bottom
    public void Viewport_is_the_letterboxed_portrait_rectangle(int w, int h, float x, float y, float vw, float vh)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(w, h);
        var camera = MakeCamera(host, new Vector3(0f, 0f, -10f), 5f);

        var r = camera.PixelRect;
        Assert.Equal(x, r.x, 2);
        Assert.Equal(y, r.y, 2);
        Assert.Equal(vw, r.width, 2);
        Assert.Equal(vh, r.height, 2);
        Assert.Equal(9f / 16f, camera.Aspect, 4);
    }

    /// <summary>
    /// A window of 541 x 960 leaves half a pixel on each side, so the viewport starts at a
    /// fraction.
    /// </summary>
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1000, 2400)]
    [InlineData(541, 960)]
    public void Screen_and_world_round_trip_at_any_window_shape(int w, int h)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(w, h);
        var camera = MakeCamera(host, new Vector3(3.5f, -2f, -10f), 6f);
        var vp = camera.PixelRect;

        // The viewport's centre is the camera and its top edge is one orthographic size above it.
        Assert.Equal(new Vector3(3.5f, -2f, -10f), camera.ScreenToWorld(new Vector3(vp.Center, 0f)));
        // Screen y grows upwards, so y plus height is the top edge: -2 + 6 = 4 in the world.
        var top = camera.ScreenToWorld(new Vector3(vp.Center.X, vp.y + vp.height, 0f));
        Assert.Equal(4f, top.Y, 4);
        var right = camera.ScreenToWorld(new Vector3(vp.x + vp.width, vp.Center.Y, 0f));
        Assert.Equal(3.5f + (6f * 9f / 16f), right.X, 4);

        foreach (var p in new[] { new Vector3(0f, 0f, 0f), new Vector3(7.25f, 3f, -0.2f), new Vector3(-4f, -9f, 1f) })
        {
            var screen = camera.WorldToScreen(p);
            // Screen z is the distance in front of the camera at z -10. ScreenToWorld needs it to
            // restore the depth, as x and y alone do not hold it.
            Assert.Equal(p.Z + 10f, screen.Z, 4);
            var back = camera.ScreenToWorld(screen);
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
            Assert.Equal(p.Z, back.Z, 3);
        }
    }

    [Fact]
    public void Screen_ray_starts_on_the_near_plane_and_looks_along_z()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, new Vector3(1f, 2f, -10f), 5f);
        // Projecting a known point first makes the test independent of the window size: the ray
        // through its pixel must come back to x 2, y 3.
        var screen = camera.WorldToScreen(new Vector3(2f, 3f, 0f));

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.Equal(-10f + camera.NearClipPlane, ray.Origin.Z, 4);
        Assert.Equal(2f, ray.Origin.X, 4);
        Assert.Equal(3f, ray.Origin.Y, 4);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.True(ray.IntersectPlaneZ(1f, out var d));
        Assert.Equal(1f, ray.GetPoint(d).Z, 4);
    }

    [Fact]
    public void Cameras_are_found_by_tag()
    {
        using var host = new HeadlessHost();
        var main = MakeCamera(host, new Vector3(0f, 0f, -10f), 5f);
        Camera ui = null!;
        host.Invoke(() => ui = new Node("UI Camera") { Tag = Camera.UI_TAG }.AddComponent<Camera>());

        Assert.Same(main, Camera.Main);
        Assert.Same(ui, Camera.FindWithTag(host.Runtime, Camera.UI_TAG));
        // A tag that no camera carries gives null, not an exception.
        Assert.Null(Camera.FindWithTag(host.Runtime, "Nothing"));
    }
}
