/*
 * Checks that a world space canvas is drawn where the camera projects its node, at a size that
 * follows the zoom. One portrait and one landscape window run the same scene, and the expected
 * pivot comes from the camera's own WorldToScreen.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.UI;

public class WorldCanvasTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    public void WorldSpaceLabelSitsWhereTheCameraShowsItsNodeAndScalesWithTheZoom(int width, int height)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(width, height);
        var cameraNode = new Node("Camera") { Tag = Camera.MAIN_TAG, LocalPosition = new Vector3(3.5f, 2f, -10f) };
        var camera = cameraNode.AddComponent<Camera>();
        camera.OrthographicSize = 6f;

        // 100 canvas units to one world unit, as the goal panel's labels are built.
        var labelNode = new Node("Label") { LocalPosition = new Vector3(1f, 4f, 0f), LocalScale = new Vector3(0.01f) };
        labelNode.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        labelNode.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 100f);
        var text = labelNode.AddComponent<Text>();
        text.Value = "12";

        var item = Assert.Single(UIDrawList.Build(host.Runtime), i => i.Graphic == text);
        var expected = camera.WorldToScreen(labelNode.Position);
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), item.ScreenPivot) < 0.01f, $"label at {item.ScreenPivot}, node at {expected}");
        // 200 canvas units at a scale of 0.01 are 2 world units, so the width in pixels is twice
        // PixelsPerUnit, whatever the window.
        Assert.Equal(2f * camera.PixelsPerUnit, item.ScreenSize.X, 3);
    }
}
