/*
 * Pins down the layout arithmetic that turns anchors, pivots, sizes and node scale into screen
 * rectangles. The tests build trees with UIFixture inside host.Invoke and compare the results with
 * numbers worked out by hand. Unless a test sets another window, the canvas is 1080 by 1920 with
 * its centre at (540, 960), and y grows upwards.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.UI;

public class RectTransformTests
{
    [Fact]
    public void The_canvas_fits_the_safe_area_of_a_landscape_window_keeping_the_reference_proportions()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1600, 900);
        host.Invoke(() =>
        {
            var canvas = UIFixture.Canvas();
            // The smaller ratio wins: 900 / 1920 is 0.46875 while 1600 / 1080 is about 1.48. The
            // canvas keeps its 1080 by 1920 units and is centred at x 800, so an offset of 100
            // units lands at 846.875.
            var scale = 900f / 1920f;
            Assert.Equal(scale, canvas.ScaleFactor, 5);
            Assert.Equal(1080f, canvas.Size.X, 2);
            Assert.Equal(1920f, canvas.Size.Y, 2);

            var image = UIFixture.Image("img", canvas.Node, new Vector2(200f, 100f), new Vector2(100f, 0f));
            var r = image.RectTransform!.ScreenRect;
            Assert.Equal(800f + (100f * scale), r.Center.X, 2);
            Assert.Equal(450f, r.Center.Y, 2);
            Assert.Equal(200f * scale, r.width, 2);
        });
    }

    [Fact]
    public void Anchors_pivot_and_stretch_place_rectangles_in_their_parent()
    {
        using var host = new HeadlessHost();
        host.Invoke(() =>
        {
            var canvas = UIFixture.Canvas();
            // Centred on the canvas, the panel spans x 240 to 840 and y 760 to 1160; the
            // rectangles below follow from these edges.
            var panel = UIFixture.Rect("panel", canvas.Node, new Vector2(600f, 400f));

            var topBar = UIFixture.Rect("top", panel.Node, new Vector2(0f, 80f), new Vector2(0f, -10f));
            // Anchors spread across the top edge make a width delta of 0 mean the full 600. With
            // the pivot on the top edge, the bar hangs from 1150 down to 1070.
            topBar.AnchorMin = new Vector2(0f, 1f);
            topBar.AnchorMax = new Vector2(1f, 1f);
            topBar.Pivot = new Vector2(0.5f, 1f);
            var r = topBar.ScreenRect;
            Assert.Equal(new Rect(240f, 960f + 200f - 10f - 80f, 600f, 80f), r);

            var fill = UIFixture.Rect("fill", panel.Node, Vector2.One);
            fill.Stretch();
            Assert.Equal(panel.ScreenRect, fill.ScreenRect);

            var corner = UIFixture.Rect("corner", panel.Node, new Vector2(50f, 50f), new Vector2(10f, 10f), anchor: Vector2.Zero);
            corner.Pivot = Vector2.Zero;
            Assert.Equal(new Rect(250f, 770f, 50f, 50f), corner.ScreenRect);
        });
    }

    [Fact]
    public void Anchored_children_follow_a_resized_parent_and_local_position_writes_move_them()
    {
        using var host = new HeadlessHost();
        host.Invoke(() =>
        {
            var canvas = UIFixture.Canvas();
            var panel = UIFixture.Rect("panel", canvas.Node, new Vector2(600f, 400f));
            // The anchor is the panel's top right corner, (300, 200) from its centre, so an offset
            // of -20 on both axes gives the local position (280, 180).
            var badge = UIFixture.Rect("badge", panel.Node, new Vector2(40f, 40f), new Vector2(-20f, -20f), anchor: Vector2.One);

            Assert.Equal(new Vector2(280f, 180f), new Vector2(badge.Node.LocalPosition.X, badge.Node.LocalPosition.Y));
            panel.SizeDelta = new Vector2(800f, 600f);
            Assert.Equal(new Vector2(-20f, -20f), badge.AnchoredPosition);
            Assert.Equal(new Vector2(540f + 400f - 20f, 960f + 300f - 20f), badge.ScreenPosition);

            // A tween or a spawn writes the node's local position; the anchored position takes it up.
            badge.Node.LocalPosition = new Vector3(0f, 0f, 0f);
            // Local zero is the panel's centre, which lies 400 left of and 300 below the corner
            // anchor of the enlarged panel.
            Assert.Equal(new Vector2(-400f, -300f), badge.AnchoredPosition);

            badge.ScreenPosition = new Vector2(100f, 100f);
            Assert.Equal(new Vector2(100f, 100f), badge.ScreenPosition);
        });
    }

    [Fact]
    public void A_node_scale_shrinks_the_rectangle_about_its_pivot()
    {
        using var host = new HeadlessHost();
        host.Invoke(() =>
        {
            var canvas = UIFixture.Canvas();
            var rt = UIFixture.Rect("r", canvas.Node, new Vector2(200f, 200f));
            rt.Node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            Assert.Equal(new Rect(490f, 910f, 100f, 100f), rt.ScreenRect);
            Assert.True(rt.ContainsScreenPoint(new Vector2(495f, 915f)));
            // This point is inside the unscaled square, which starts at x 440, so it fails only if
            // the hit check respects the scale.
            Assert.False(rt.ContainsScreenPoint(new Vector2(450f, 915f)));
        });
    }
}
