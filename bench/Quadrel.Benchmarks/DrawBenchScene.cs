/*
 * Builds a fixed scene by hand so that the drawing benchmarks have a steady, game-sized load.
 * Build makes the root and camera, then has BuildBoard, BuildDeck and BuildInterface hang their
 * nodes under that root, which it returns. The interface is put together from small helpers: Place
 * makes a node with its rectangle, and Button, Panel and Label add a graphic to it. BareFrame must
 * be able to capture the result, so live particles, rotated or multi-line text and non-horizontal
 * partial fills would make its capture throw.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Scenes;

namespace Quadrel.Benchmarks;

/// <summary>
/// A frame the size of a busy game: an 8 × 8 board of cells with hover overlays, a full board of 64 pieces
/// of every kind (a few covered), the board frame, three deck slots holding four-piece blocks in sorting
/// groups, an idle spark burst, and an interface of ten texts over sliced buttons, rounded panels and a
/// filled goal bar.
/// </summary>
internal static class DrawBenchScene
{
    /// <summary>
    /// Cells per side. Cell centres sit at whole units from 0 to 7.
    /// </summary>
    public const int GRID = 8;

    /// <summary>
    /// Sixteen entries, indexed by a stride over the board; the four colours appear twice, so plain
    /// pieces are half of the table.
    /// </summary>
    private static readonly string[] pieceSprites =
    [
        SpriteNames.PIECE_BLUE, SpriteNames.PIECE_RED, SpriteNames.PIECE_GREEN, SpriteNames.PIECE_YELLOW,
        SpriteNames.PIECE_BLUE, SpriteNames.PIECE_RED, SpriteNames.PIECE_GREEN, SpriteNames.PIECE_YELLOW,
        SpriteNames.HIT2_PIECE, SpriteNames.HIT2_PIECE_CRACKED, SpriteNames.HIT3_PIECE, SpriteNames.HIT3_PIECE_BROKEN,
        SpriteNames.MOVING_PIECE, SpriteNames.TELEPORTING_PIECE, SpriteNames.GENERATOR, SpriteNames.HIT2_PIECE_BROKEN,
    ];

    /// <summary>
    /// Cell offsets for the deck blocks, one shape per slot, so there must be at least as many
    /// shapes as slots.
    /// </summary>
    private static readonly Vec2i[][] blockShapes =
    [
        [new(0, 0), new(1, 0), new(2, 0), new(1, 1)],
        [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
        [new(0, 0), new(0, 1), new(0, 2), new(1, 0)],
    ];

    public static Node Build()
    {
        var root = new Node("DrawBench");
        // The tag is required: BareFrame looks the camera up by it and throws when there is none.
        var camera = new Node("Main Camera", root) { Tag = Camera.MAIN_TAG, LocalPosition = DemoScene.CAMERA_POSITION };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = DemoScene.CAMERA_SIZE;
        cam.BackgroundColor = DemoScene.BACKGROUND;

        BuildBoard(root);
        BuildDeck(root);
        var fx = new Node("Effects", root) { LocalPosition = new Vector3(0f, 0f, -1f) };
        // Nothing is emitted here, so the burst takes part in the scene without drawing; BareFrame
        // rejects one that has particles.
        var burst = fx.AddComponent<ParticleBurst>();
        burst.SortingLayerName = SortingLayers.OVER_DECK;
        BuildInterface(root);
        return root;
    }

    private static void BuildBoard(Node root)
    {
        var grid = new Node("Grid", root);
        // The middle of cells 0 to 7 is 3.5. The cells span -0.5 to 7.5, so a frame of 8.65 sticks
        // out 0.325 on each side.
        var frame = new Node("Frame", grid) { LocalPosition = new Vector3((GRID - 1) * 0.5f, (GRID - 1) * 0.5f, 0.1f) };
        var frameSprite = frame.AddComponent<SpriteRenderer>();
        frameSprite.Sprite = SpriteNames.GRID_FRAME;
        frameSprite.DrawMode = SpriteDrawMode.Sliced;
        frameSprite.Size = new Vector2(GRID + 0.65f, GRID + 0.65f);
        frameSprite.SortingOrder = -10;

        for (var y = 0; y < GRID; y++)
        {
            for (var x = 0; x < GRID; x++)
            {
                var cell = new Node($"Cell {x},{y}", grid) { LocalPosition = new Vector3(x, y, 0f) };
                cell.AddComponent<SpriteRenderer>().Sprite = SpriteNames.CELL;
                // An empty overlay per cell, as the game keeps for drop previews.
                var hover = new Node("Hover", cell) { LocalPosition = new Vector3(0f, 0f, -0.1f) };
                // No sprite is set, so the overlay costs a visit in the scene walk but adds no
                // quad.
                hover.AddComponent<SpriteRenderer>().SortingOrder = 1;

                // Strides of 3 and 5 over the 16 entries mix the kinds: cell (7, 1) gives 26,
                // which wraps to entry 10. As 3 shares no factor with 16, no entry repeats within
                // a row.
                var sprite = pieceSprites[((y * 5) + (x * 3)) % pieceSprites.Length];
                var piece = new Node($"Piece {x},{y}", grid) { LocalPosition = new Vector3(x, y, -0.2f) };
                var r = piece.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.SortingLayerName = SortingLayers.GRID;
                // Steps of ten leave room between rows for a cover, which takes its piece's order
                // plus one.
                r.SortingOrder = y * 10;
                // Entry 10 comes up at (7, 1), (0, 2), (2, 4) and (4, 6), so four pieces get a
                // cover.
                if (sprite == SpriteNames.HIT3_PIECE)
                {
                    var cover = new Node("Cover", piece) { LocalPosition = new Vector3(0f, 0f, -0.01f) };
                    var c = cover.AddComponent<SpriteRenderer>();
                    c.Sprite = SpriteNames.HIT3_PIECE_COVER;
                    c.SortingLayerName = SortingLayers.GRID;
                    c.SortingOrder = r.SortingOrder + 1;
                }
            }
        }
    }

    private static void BuildDeck(Node root)
    {
        var deck = new Node("Deck", root);
        for (var i = 0; i < 3; i++)
        {
            // Slots sit at x 0.5, 3.5 and 6.5, centred under the board; at 2.7 wide they leave
            // gaps of 0.3.
            var slot = new Node($"Slot {i}", deck) { LocalPosition = new Vector3(0.5f + (i * 3f), DemoScene.DECK_Y, 0f) };
            var rest = slot.AddComponent<SpriteRenderer>();
            rest.Sprite = SpriteNames.DECK_SLOT;
            rest.DrawMode = SpriteDrawMode.Sliced;
            rest.Size = new Vector2(2.7f, 2.7f);
            rest.SortingOrder = -5;

            var block = new Node("Block", slot) { LocalScale = new Vector3(DemoScene.DECK_SCALE, DemoScene.DECK_SCALE, 1f) };
            // The group carries the deck layer for the whole block, so the pieces below set only
            // an order within it.
            block.AddComponent<SortingGroup>().SortingLayerName = SortingLayers.DECK;
            foreach (var c in blockShapes[i])
            {
                // One fixed shift serves all the shapes: cell (2, 0) lands at (1.25, -0.5), before
                // the block's scale.
                var piece = new Node("Piece", block) { LocalPosition = new Vector3(c.x - 0.75f, c.y - 0.5f, -0.2f) };
                var r = piece.AddComponent<SpriteRenderer>();
                r.Sprite = SpriteNames.ColorPieces[i];
                r.SortingOrder = c.y;
            }
        }
    }

    private static void BuildInterface(Node root)
    {
        var canvasNode = new Node("Canvas", root);
        canvasNode.AddComponent<RectTransform>();
        canvasNode.AddComponent<Canvas>();
        var safe = new Node("SafeArea", canvasNode);
        safe.AddComponent<RectTransform>().Stretch();
        safe.AddComponent<SafeArea>();

        // Positions are offsets from the anchor with y pointing up, so items anchored to the top
        // use negative values.
        var title = Label(safe, "Quadrel", 116f, new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(900f, 150f));
        title.ShadowOffset = new Vector2(0f, -7f);
        title.ShadowColor = new Color(0.03f, 0.04f, 0.12f, 0.55f);
        title.CharacterSpacing = 6f;

        // A radius of half the height gives the box fully round ends.
        var scoreBox = Panel(safe, new Vector2(0.5f, 1f), new Vector2(0f, -242f), new Vector2(280f, 76f), 38f, new Color(0f, 0f, 0.05f, 0.3f));
        Label(scoreBox, "12,480", 50f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 76f));
        Label(safe, "Best 98,200", 34f, new Vector2(0f, 1f), new Vector2(150f, -240f), new Vector2(260f, 50f)).Color = new Color(1f, 1f, 1f, 0.8f);
        Label(safe, "Level 12", 34f, new Vector2(1f, 1f), new Vector2(-150f, -240f), new Vector2(260f, 50f));

        var goalBack = Panel(safe, new Vector2(1f, 1f), new Vector2(-130f, -96f), new Vector2(170f, 30f), 15f, new Color(0f, 0f, 0.05f, 0.35f));
        // Anchored to the left edge and moved by 85, half its width, so with a centred pivot it
        // covers the panel exactly.
        var goalFill = Panel(goalBack, new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(170f, 30f), 15f, Color.FromHex("#FF5E7E"));
        // Must remain a horizontal fill for BareFrame; at 0.35 the bar is 59.5 of 170 units wide.
        goalFill.GetComponent<Image>()!.FillAmount = 0.35f;
        var goal = Label(goalBack, "GOAL", 30f, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(200f, 40f));
        // An outline adds eight more draws of the same string, which makes this the costliest kind
        // of label here.
        goal.OutlineWidth = 3f;
        goal.OutlineColor = new Color(0.55f, 0.05f, 0.2f, 0.9f);
        goal.CharacterSpacing = 4f;

        Label(safe, "Moves 18", 36f, new Vector2(0f, 1f), new Vector2(120f, -170f), new Vector2(220f, 50f));
        Label(safe, "Combo x3", 36f, new Vector2(1f, 1f), new Vector2(-120f, -170f), new Vector2(220f, 50f)).Color = Color.FromHex("#FFD23F");
        Label(safe, "+120", 56f, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(240f, 80f)).OutlineWidth = 2f;
        Label(safe, "Drag a block onto the board", 32f, new Vector2(0.5f, 0f), new Vector2(0f, 270f), new Vector2(900f, 50f)).Color = new Color(1f, 1f, 1f, 0.6f);

        var shuffle = Button(safe, new Vector2(-90f, 140f), new Vector2(460f, 150f), Color.FromHex("#34C759"));
        var label = Label(shuffle, "Shuffle", 64f, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(460f, 150f));
        label.ShadowOffset = new Vector2(0f, -4f);
        label.ShadowColor = new Color(0f, 0.25f, 0.05f, 0.45f);

        var sound = Button(safe, new Vector2(250f, 140f), new Vector2(150f, 150f), Color.FromHex("#5B6BD5"));
        // A radius of 27 on a 54-unit square makes a circle that stands in for an icon.
        Panel(sound, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(54f, 54f), 27f, Color.FromHex("#FFE066"));
    }

    /// <summary>
    /// Anchored to the bottom centre, so the position is measured up from there. The node is
    /// returned so that a label or icon can be placed on it.
    /// </summary>
    private static Node Button(Node parent, Vector2 position, Vector2 size, Color color)
    {
        var node = Place(parent, "Button", new Vector2(0.5f, 0f), position, size);
        var image = node.AddComponent<Image>();
        image.Sprite = SpriteNames.BUTTON;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return node;
    }

    /// <summary>
    /// Has no sprite, so the shape comes from the corner radius alone, and it is excluded from
    /// raycasts.
    /// </summary>
    private static Node Panel(Node parent, Vector2 anchor, Vector2 position, Vector2 size, float radius, Color color)
    {
        var node = Place(parent, "Panel", anchor, position, size);
        var image = node.AddComponent<Image>();
        image.CornerRadius = radius;
        image.Color = color;
        image.RaycastTarget = false;
        return node;
    }

    /// <summary>
    /// The value also names the node. Returns the text so callers can add colour, shadow or
    /// outline. It must be a single, non-empty line for BareFrame to accept it.
    /// </summary>
    private static Text Label(Node parent, string value, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var text = Place(parent, value, anchor, position, box).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        return text;
    }

    private static Node Place(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        // Both anchors share one point, so the rectangle doesn't stretch with its parent and
        // SizeDelta is its actual size.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return node;
    }
}
