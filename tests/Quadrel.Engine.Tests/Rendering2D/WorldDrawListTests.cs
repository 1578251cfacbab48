/*
 * Checks the order in which WorldDrawList lists what is to be drawn, from back to front. Sprite
 * makes a renderer with a given layer, order and depth, and Order builds the list and joins the
 * node names into one string, so a single comparison covers both the sequence and anything left
 * out. Groups are tested by giving them layers and orders that disagree with those of their
 * members.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Rendering2D;

public class WorldDrawListTests
{
    /// <summary>
    /// The z is local, so under a parent it is moved and scaled with it.
    /// </summary>
    private static SpriteRenderer Sprite(string name, string layer, int order, Node? parent = null, float z = 0f)
    {
        var r = new Node(name, parent) { LocalPosition = new Vector3(0f, 0f, z) }.AddComponent<SpriteRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private static string Order(HeadlessHost host) => string.Join(" ", WorldDrawList.Build(host.Runtime).Select(c => c.Node.Name));

    [Fact]
    public void Layers_come_first_then_order_then_depth_then_scene_order()
    {
        using var host = new HeadlessHost();
        host.Invoke(() =>
        {
            Sprite("overdeck", SortingLayers.OVER_DECK, -100);
            Sprite("deck", SortingLayers.DECK, 0);
            Sprite("grid20", SortingLayers.GRID, 20);
            Sprite("grid10", SortingLayers.GRID, 10);
            Sprite("overgrid", SortingLayers.OVER_GRID, -5);
            // The extreme orders, 999 here and -100 on overdeck, show that no order lifts a sprite
            // out of its layer.
            Sprite("default", SortingLayers.DEFAULT, 999);
            Sprite("cell", SortingLayers.GRID, 10, z: 0f);
            // Four sprites share this layer and order. The lower z is nearer and is drawn later,
            // so this one comes last although cell2 is made after it; the other three tie at z 0
            // and keep the order in which they were made.
            Sprite("pieceNearer", SortingLayers.GRID, 10, z: -0.2f);
            Sprite("cell2", SortingLayers.GRID, 10, z: 0f);
        });

        Assert.Equal("default grid10 cell cell2 pieceNearer grid20 overgrid deck overdeck", Order(host));
    }

    [Fact]
    public void A_sorting_group_moves_its_subtree_as_one_and_sorts_inside_it()
    {
        using var host = new HeadlessHost();
        SortingGroup group = null!;
        host.Invoke(() =>
        {
            var block = new Node("block");
            group = block.AddComponent<SortingGroup>();
            // Only the group's own layer and order count against the outside. The members' default
            // layer would otherwise put them before gridPiece.
            group.SortingLayerName = SortingLayers.DECK;
            Sprite("b-top", SortingLayers.DEFAULT, 5, block);
            Sprite("b-bottom", SortingLayers.DEFAULT, 1, block);
            Sprite("gridPiece", SortingLayers.GRID, 0);
            Sprite("otherDeck", SortingLayers.DECK, 1);
            var hidden = Sprite("hidden", SortingLayers.OVER_DECK, 0);
            hidden.Node.SetActive(false);
            Sprite("disabled", SortingLayers.OVER_DECK, 0).Enabled = false;
        });

        Assert.Equal("gridPiece b-bottom b-top otherDeck", Order(host));
        // The next build reads the new layer at once; no frame has to run in between.
        group.SortingLayerName = SortingLayers.OVER_DECK;
        Assert.Equal("gridPiece otherDeck b-bottom b-top", Order(host));
    }

    [Fact]
    public void Unknown_layer_names_draw_in_the_default_layer()
    {
        using var host = new HeadlessHost();
        host.Invoke(() =>
        {
            Sprite("grid", SortingLayers.GRID, 0);
            // Had this name been taken for the grid layer, order 50 would have put the sprite
            // after grid. Coming first shows that it fell back to the default layer.
            Sprite("typo", "Gird", 50);
        });

        Assert.Equal("typo grid", Order(host));
    }

    [Fact]
    public void Depth_is_the_world_depth_through_the_parents()
    {
        using var host = new HeadlessHost();
        host.Invoke(() =>
        {
            var near = new Node("near") { LocalPosition = new Vector3(0f, 0f, -1f) };
            var scaled = new Node("scaled", near) { LocalScale = new Vector3(1f, 1f, 2f) };
            // By its local z of 0.1 this sprite would come before far. Only the parents' scale of
            // 2 and offset of -1 make it the nearest.
            Sprite("child", SortingLayers.GRID, 0, scaled, z: 0.1f); // world z -0.8
            Sprite("mid", SortingLayers.GRID, 0, z: -0.5f);
            Sprite("far", SortingLayers.GRID, 0, z: 0f);
        });

        Assert.Equal("far mid child", Order(host));
    }

    [Fact]
    public void Nested_groups_sort_inside_each_other_and_rebuilding_into_one_list_repeats_the_order()
    {
        using var host = new HeadlessHost();
        host.Invoke(() =>
        {
            var outer = new Node("outer");
            outer.AddComponent<SortingGroup>().SortingLayerName = SortingLayers.DECK;
            Sprite("a", SortingLayers.DEFAULT, 2, outer);
            var inner = new Node("inner", outer);
            // Inner takes part in outer's sorting as one entry with order 1, so both its sprites
            // come before a at 2, even b1 with its order of 5.
            inner.AddComponent<SortingGroup>().SortingOrder = 1;
            Sprite("b1", SortingLayers.DEFAULT, 5, inner);
            Sprite("b2", SortingLayers.DEFAULT, 0, inner);
            Sprite("grid", SortingLayers.GRID, 0);
            var other = new Node("other");
            other.AddComponent<SortingGroup>().SortingLayerName = SortingLayers.GRID;
            Sprite("c", SortingLayers.OVER_DECK, 0, other);
        });

        // The same list is passed in each round; were it not emptied by Build, the names would
        // pile up from the second round on.
        var list = new List<Component>();
        for (var round = 0; round < 3; round++)
        {
            WorldDrawList.Build(host.Runtime, list);
            Assert.Equal("grid c b2 b1 a", string.Join(" ", list.Select(c => c.Node.Name)));
        }
    }
}
