/*
 * Checks which graphic a finger meets at a point, and in what order and colour graphics are drawn.
 * Build lays out one canvas with a background, a labelled button and an overlay under its own
 * CanvasGroup, all covering the centre point. The tests then change groups, activity, targets or
 * colours and query UIHitTest or UIDrawList for the result.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.UI;

public class UIHitTestTests
{
    private static readonly Vector2 centre = new(540f, 960f);

    /// <summary>
    /// Holds the references that Build fills inside Invoke, so tests can compare hits by identity.
    /// </summary>
    private sealed class Scene
    {
        public Image Background = null!;
        public Button Button = null!;
        public CanvasGroup OverlayGroup = null!;
        public Image Overlay = null!;
    }

    private static Scene Build(HeadlessHost host)
    {
        var s = new Scene();
        host.Invoke(() =>
        {
            var canvas = UIFixture.Canvas();
            s.Background = UIFixture.Image("background", canvas.Node, new Vector2(1000f, 1000f));
            s.Button = UIFixture.Button("button", canvas.Node, new Vector2(300f, 120f));
            var label = new Node("label", s.Button.Node).AddComponent<RectTransform>();
            label.Stretch();
            label.Node.AddComponent<Text>().Value = "Play";

            // Added last, the overlay is above the button and hides it from fingers until its
            // group stops blocking.
            var overlayRoot = UIFixture.Rect("overlay", canvas.Node, new Vector2(400f, 400f));
            s.OverlayGroup = overlayRoot.Node.AddComponent<CanvasGroup>();
            s.Overlay = UIFixture.Image("overlayImage", overlayRoot.Node, new Vector2(400f, 400f));
        });
        return s;
    }

    [Fact]
    public void The_topmost_target_wins_and_canvas_groups_decide_what_lets_fingers_through()
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        var rt = host.Runtime;

        // Fully transparent but still blocking: an invisible curtain stops fingers.
        s.OverlayGroup.Alpha = 0f;
        Assert.Same(s.Overlay, UIHitTest.Raycast(rt, centre));
        Assert.Null(UIHitTest.FindButton(rt, centre));

        s.OverlayGroup.BlocksRaycasts = false;
        Assert.Same(s.Button, UIHitTest.FindButton(rt, centre));
        // Hits come topmost first. The button's label covers the same point but is not among them.
        Assert.Equal(["button", "background"], UIHitTest.RaycastAll(rt, centre).Select(g => g.Node.Name));

        s.Button.Node.SetActive(false);
        Assert.Same(s.Background, UIHitTest.Raycast(rt, centre));

        s.Background.RaycastTarget = false;
        // With the background no longer a target, nothing at the centre counts as interface, not
        // even the canvas itself.
        Assert.False(UIHitTest.IsPointerOverUI(rt, centre));
        Assert.False(UIHitTest.IsPointerOverUI(rt, new Vector2(5f, 5f)));
    }

    [Fact]
    public void A_group_ignoring_its_parents_blocks_even_under_a_group_that_does_not()
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        host.Invoke(() =>
        {
            s.OverlayGroup.BlocksRaycasts = false;
            var inner = s.Overlay.Node.AddComponent<CanvasGroup>();
            // Ignoring the parent group cuts the overlay image off from the outer group's setting,
            // so the inner group's own blocking applies.
            inner.IgnoreParentGroups = true;
        });

        Assert.Same(s.Overlay, UIHitTest.Raycast(host.Runtime, centre));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_wherever_it_is_in_the_scene()
    {
        using var host = new HeadlessHost();
        Image popUp = null!;
        host.Invoke(() =>
        {
            // Created before the main canvas, so creation order alone would put it underneath;
            // only the order of 10 against 0 lifts it.
            var top = UIFixture.Canvas("PopUps", sortingOrder: 10);
            popUp = UIFixture.Image("popUp", top.Node, new Vector2(100f, 100f));
        });
        Build(host).OverlayGroup.BlocksRaycasts = false;

        Assert.Same(popUp, UIHitTest.Raycast(host.Runtime, centre));
        // The list is in drawing order, so its last entry is the one on top.
        Assert.Equal("popUp", UIDrawList.Build(host.Runtime)[^1].Graphic.Node.Name);
    }

    [Fact]
    public void Draw_colour_multiplies_group_alphas_down_the_tree_with_the_state_tint()
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        host.Invoke(() =>
        {
            s.Overlay.Color = new Color(1f, 0.5f, 0.5f, 0.8f);
            s.OverlayGroup.Alpha = 0.5f;
            s.Overlay.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
            s.Overlay.StateTint = new Color(0.5f, 1f, 1f, 1f);
        });

        var item = UIDrawList.Build(host.Runtime).Single(i => i.Graphic == s.Overlay);
        // Colour times tint gives 0.5 in all three channels; alpha is 0.8 × 0.5 × 0.5 × 1 = 0.2,
        // with both groups counted.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.2f), item.DrawColor);
        Assert.Equal(0.2f, s.Overlay.DrawColor.a, 5);
    }
}
