/*
 * Checks the camera system's three jobs: finding the main and interface cameras by tag, mapping a
 * point from one camera's world to the other's, and shaking the main camera. MakeCamera places
 * tagged cameras in a running game, and the tests move time on by running its host.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Services;

public sealed class CameraSystemTests
{
    [Fact]
    public void CamerasAreFoundByTagAndLookedUpAgainOnceDestroyed()
    {
        using var game = new TestGame();
        var cameras = Tolvo.GetSystem<CameraSystem>();
        // A missing camera is null here, while the mapping further down throws for the same lack.
        Assert.Null(cameras.MainCamera);
        Assert.Null(cameras.UICamera);

        var main = MakeCamera(Camera.MAIN_TAG, Vector3.Zero, 5f);
        var ui = MakeCamera(Camera.UI_TAG, Vector3.Zero, 5f);
        Assert.Same(main, cameras.MainCamera);
        Assert.Same(ui, cameras.UICamera);

        Node.Destroy(main.Node);
        game.Host.RunFrames(1);
        var replacement = MakeCamera(Camera.MAIN_TAG, Vector3.Zero, 5f);
        // The destroyed camera must not be handed out again: the tag is searched anew and finds
        // the replacement.
        Assert.Same(replacement, cameras.MainCamera);
        Assert.Same(ui, cameras.UICamera);
    }

    [Fact]
    public void MainWorldPointMapsToTheInterfacePointOnTheSameScreenSpot()
    {
        using var game = new TestGame();
        var cameras = Tolvo.GetSystem<CameraSystem>();
        Assert.Throws<InvalidOperationException>(() => cameras.FromMainWorldPointToUIWorldPoint(Vector3.Zero));

        // 1920 px tall: the main camera shows 192 px per unit, the interface camera 96.
        MakeCamera(Camera.MAIN_TAG, new Vector3(0f, 0f, -10f), 5f);
        // Size 5 shows 10 units over 1920 px, size 10 shows 20. The point (1, 2) lies 192 px right
        // and 384 px up, which is 2 and 4 interface units. Added to this camera's x of 100 that
        // gives (102, 4).
        MakeCamera(Camera.UI_TAG, new Vector3(100f, 0f, -10f), 10f);

        var mapped = cameras.FromMainWorldPointToUIWorldPoint(new Vector3(1f, 2f, 0f));

        Assert.Equal(102f, mapped.X, 4);
        Assert.Equal(4f, mapped.Y, 4);
        Assert.Equal(0f, mapped.Z, 4);
    }

    [Fact]
    public void ShakeMovesTheCameraAndPutsItBackEvenWhenRestartedMidway()
    {
        using var game = new TestGame();
        var cameras = Tolvo.GetSystem<CameraSystem>();
        cameras.Shake(); // no camera yet: nothing happens

        var start = new Vector3(1f, 2f, -10f);
        var main = MakeCamera(Camera.MAIN_TAG, start, 5f);
        // A rotation other than 0 shows that the shake restores the old angle and does not just
        // reset it.
        main.Node.Rotation = 15f;

        cameras.Shake();
        game.Host.RunFrames(10);
        Assert.NotEqual(start, main.Node.Position);

        // The second shake must remember where the camera rests, not where the first shake had it.
        cameras.Shake(duration: 0.5f);
        // Runs past the 0.5 seconds of the second shake, so it has ended when the position is
        // compared exactly.
        game.Host.RunFor(0.6);

        Assert.Equal(start, main.Node.Position);
        Assert.Equal(15f, main.Node.Rotation);
        // Neither the finished shake nor the one it replaced may leave a tween running.
        Assert.Equal(0, game.Runtime.Tweens.Count);
    }

    private static Camera MakeCamera(string tag, Vector3 position, float orthographicSize)
    {
        var node = new Node(tag) { Tag = tag, Position = position };
        var camera = node.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        return camera;
    }
}
