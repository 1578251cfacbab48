using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Scenes;

/// <summary>
/// The level's scene object: the level controller and the puzzle context on its root, the grid manager, the
/// deck under the board, the goal panel above it and the grid frame behind it. One template serves every
/// level; the context reads which level to build when the controller initialises.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Where the deck's middle slot sits: under an 8-cell-wide board, centred on it.</summary>
    public static readonly Vector3 DECK_POSITION = new(3.5f, -2.4f, 0f);

    /// <summary>Where the goal panel sits: above an 8-cell-high board.</summary>
    public static readonly Vector3 GOALS_POSITION = new(3.5f, 10f, 0f);

    /// <summary>The frame is authored this far down and left of the first grid's centre (the background system shifts it back).</summary>
    public static readonly Vector3 FRAME_LOCAL_POSITION = new(-GridBackgroundSystem.FRAME_SHIFT, -GridBackgroundSystem.FRAME_SHIFT, 0.1f);

    /// <summary>Drawn size of a deck slot's rest, in deck units.</summary>
    public const float SLOT_REST_SIZE = 2.6f;

    /// <summary>Gives every puzzle level of <paramref name="catalogs"/> the level object as its scene-object template; bonus levels get none.</summary>
    public static void Attach(ContentCatalogs catalogs)
    {
        ArgumentNullException.ThrowIfNull(catalogs);
        var template = QuadrelLevel(catalogs);
        var all = catalogs.AllLevels;
        foreach (var level in all.Levels.OfType<LevelData>().Append(all.EndlessLevel).Concat(all.OnBoardingLevels))
        {
            level.QuadrelLevelController = template;
        }
    }

    /// <summary>The level object over the catalogues, blast timings and camera framing of <paramref name="catalogs"/>.</summary>
    public static Func<Node> QuadrelLevel(ContentCatalogs catalogs, TolvoCameraData? cameraData = null, Func<Node>? gridTemplate = null)
    {
        ArgumentNullException.ThrowIfNull(catalogs);
        return () =>
        {
            var root = new Node("QuadrelLevel");
            var context = root.AddComponent<QuadrelContext>();
            context._PieceCatalog = catalogs.PieceCatalog;
            context._BlockCatalog = catalogs.BlockCatalog;
            context._BlockProbabilityCatalog = catalogs.BlockProbabilityCatalog;
            context._LevelBlockProbabilityCatalog = catalogs.LevelBlockProbabilityCatalog;
            context._SpriteCatalog = catalogs.SpriteCatalog;

            var camera = root.AddComponent<GridCameraSystem>();
            camera._CameraData = cameraData ?? catalogs.CameraData;

            var controller = root.AddComponent<QuadrelLevelController>();
            controller._QuadrelContext = context;
            controller._GridCameraSystem = camera;

            GridBackground(root);
            GridTemplates.GridManager(gridTemplate ?? GridTemplates.Grid(catalogs.PieceAnimationData)).SetParent(root);
            Deck(root);
            var goals = GoalsTemplates.Goals();
            goals.SetParent(root);
            goals.LocalPosition = GOALS_POSITION;
            return root;
        };
    }

    private static void GridBackground(Node root)
    {
        var node = new Node("GridBackground", root);
        var background = node.AddComponent<GridBackgroundSystem>();
        var frame = new Node("Frame", node) { LocalPosition = FRAME_LOCAL_POSITION };
        var sprite = frame.AddComponent<SpriteRenderer>();
        sprite.Sprite = SpriteNames.GRID_FRAME;
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.SortingLayerName = SortingLayers.DEFAULT;
        sprite.SortingOrder = -10;
        background._Frame = sprite;
    }

    // Each slot catches the touches that pick its block. The deck's own collider only tells the camera how much
    // room the deck takes; it is switched off so that it never catches a touch meant for a slot.
    private static void Deck(Node root)
    {
        var deck = DeckTemplates.Deck();
        deck.SetParent(root);
        deck.LocalPosition = DECK_POSITION;
        var bounds = deck.AddComponent<BoxCollider2D>();
        bounds.Size = new Vector2(DeckTemplates.SLOT_COUNT * DeckTemplates.SLOT_SPACING, DeckTemplates.SLOT_SPACING);
        bounds.Enabled = false;

        foreach (var slot in deck.GetComponentsInChildren<TolvoDeckSlot>(includeInactive: true))
        {
            slot.Node.AddComponent<BoxCollider2D>().Size = new Vector2(DeckTemplates.SLOT_SPACING, DeckTemplates.SLOT_SPACING);
            var rest = new Node("Rest", slot.Node) { LocalPosition = new Vector3(0f, 0f, 0.1f) };
            var sprite = rest.AddComponent<SpriteRenderer>();
            sprite.Sprite = SpriteNames.DECK_SLOT;
            sprite.DrawMode = SpriteDrawMode.Sliced;
            sprite.Size = new Vector2(SLOT_REST_SIZE, SLOT_REST_SIZE);
            sprite.SortingLayerName = SortingLayers.DEFAULT;
            sprite.SortingOrder = -5;
        }
    }
}
