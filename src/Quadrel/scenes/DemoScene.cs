/*
 * Builds the demo's node tree in code and wires it to the controller that plays it. Register
 * stores a factory under the scene path, and Build runs when that factory is called. Build adds
 * the controller early so that BuildGrid, BuildDeck and BuildInterface can hand it the nodes they
 * make. The controller's OnCreate reads those references, so it must not run before Build has
 * finished. Grid, deck and camera are laid out in world units, one per cell, while the interface
 * uses canvas units measured from anchors.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Scenes;

/// <summary>
/// The start-up scene until the game's own scenes exist: a grid of pieces of every kind on cell
/// backgrounds in a frame, a deck of three blocks to drag onto it, a title, a shuffle button and a sound
/// switch. It shows off every kind of art and exercises picking, dragging, layers, particles and sound.
/// </summary>
public static class DemoScene
{
    public const string PATH = "Scenes/Demo";

    /// <summary>
    /// Cells run from 0 to 7 on both axes. The frame follows this number, but the camera and deck
    /// positions are fixed and need changing by hand with it.
    /// </summary>
    public const int GRID_SIZE = 8;

    /// <summary>The game's background colour, shared with the window's letterbox bars.</summary>
    public static readonly Color BACKGROUND = Color.FromHex("#1B2142");

    /// <summary>
    /// The x of 3.5 is the middle of columns 0 to 7, which is also the middle slot's centre.
    /// </summary>
    public static readonly Vector3 CAMERA_POSITION = new(3.5f, 2.3f, -10f);

    public const float CAMERA_SIZE = 8.3f;

    /// <summary>
    /// A 2.7 high slot centred here ends at -1.25, clear of the frame's lower edge at -0.825.
    /// </summary>
    public const float DECK_Y = -2.6f;

    /// <summary>
    /// The longest shape, four cells, spans 2 units at this scale and fits the 2.7 wide slot. The
    /// controller sets the scale to one for a drag and back to this when the block returns.
    /// </summary>
    public const float DECK_SCALE = 0.5f;

    /// <summary>Adds the scene to the runtime's build list.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Only the method is handed over, so each call of the factory builds a fresh tree.
        runtime.Scenes.Register(PATH, _ => Node.Instantiate(Build));
    }

    /// <summary>Builds the whole scene under one root.</summary>
    public static Node Build()
    {
        var root = new Node("Demo");
        var camera = new Node("Main Camera", root) { Tag = Camera.MAIN_TAG, LocalPosition = CAMERA_POSITION };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = CAMERA_SIZE;
        cam.BackgroundColor = BACKGROUND;

        // Added before its parts exist, since the builders below fill in its properties as they
        // go.
        var controller = root.AddComponent<DemoController>();
        BuildGrid(root, controller);
        BuildDeck(root, controller);

        var fx = new Node("Effects", root) { LocalPosition = new Vector3(0f, 0f, -1f) };
        controller.Effects = fx.AddComponent<ParticleBurst>();
        // The same layer a dragged block is lifted to, with a high order so that sparks draw over
        // the blocks there.
        controller.Effects.SortingLayerName = SortingLayers.OVER_DECK;
        controller.Effects.SortingOrder = 100;
        controller.Speaker = root.AddComponent<AudioSource>();

        BuildInterface(root, controller);
        return root;
    }

    private static void BuildGrid(Node root, DemoController controller)
    {
        var grid = new Node("Grid", root);
        controller.Grid = grid;
        // Cell centres run from 0 to 7, so the middle is (8 - 1) × 0.5 = 3.5 on both axes.
        var frame = new Node("Frame", grid) { LocalPosition = new Vector3((GRID_SIZE - 1) * 0.5f, (GRID_SIZE - 1) * 0.5f, 0.1f) };
        var frameSprite = frame.AddComponent<SpriteRenderer>();
        frameSprite.Sprite = SpriteNames.GRID_FRAME;
        frameSprite.DrawMode = SpriteDrawMode.Sliced;
        // The cells cover 8 units, from -0.5 to 7.5, which leaves a rim of 0.325 on each side.
        frameSprite.Size = new Vector2(GRID_SIZE + 0.65f, GRID_SIZE + 0.65f);
        frameSprite.SortingOrder = -10;

        for (var y = 0; y < GRID_SIZE; y++)
        {
            for (var x = 0; x < GRID_SIZE; x++)
            {
                var cell = new Node($"Cell {x},{y}", grid) { LocalPosition = new Vector3(x, y, 0f) };
                cell.AddComponent<SpriteRenderer>().Sprite = SpriteNames.CELL;
                var hover = new Node("Hover", cell) { LocalPosition = new Vector3(0f, 0f, -0.1f) };
                var overlay = hover.AddComponent<SpriteRenderer>();
                // Above the cell background, which keeps the default order. The overlay has no
                // sprite yet, so it shows nothing until a drag previews a block on it.
                overlay.SortingOrder = 1;
                // The key must equal the cell's position, because the controller looks overlays up
                // by rounded piece positions.
                controller.Hovers[new Vec2i(x, y)] = overlay;
            }
        }
    }

    private static void BuildDeck(Node root, DemoController controller)
    {
        var deck = new Node("Deck", root);
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at 0.5, 3.5 and 6.5, evenly about the middle of the board.
            var slot = new Node($"Slot {i}", deck) { LocalPosition = new Vector3(0.5f + (i * 3f), DECK_Y, 0f) };
            var rest = slot.AddComponent<SpriteRenderer>();
            rest.Sprite = SpriteNames.DECK_SLOT;
            rest.DrawMode = SpriteDrawMode.Sliced;
            rest.Size = new Vector2(2.7f, 2.7f);
            rest.SortingOrder = -5;
            // The collider sits on the slot itself, the node the controller looks blocks up by. At
            // 3 units wide, equal to the spacing, neighbours meet without overlapping, so the
            // whole strip can be grabbed whatever the shape.
            slot.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 3f);
            controller.Slots.Add(slot);
        }
    }

    private static void BuildInterface(Node root, DemoController controller)
    {
        var canvasNode = new Node("Canvas", root);
        canvasNode.AddComponent<RectTransform>();
        canvasNode.AddComponent<Canvas>();
        var safe = new Node("SafeArea", canvasNode);
        safe.AddComponent<RectTransform>().Stretch();
        safe.AddComponent<SafeArea>();

        var title = Label(safe, "Title", "Quadrel", 116f, new Vector2(0f, -112f), new Vector2(900f, 150f), top: true);
        title.ShadowOffset = new Vector2(0f, -7f);
        title.ShadowColor = new Color(0.03f, 0.04f, 0.12f, 0.55f);
        title.CharacterSpacing = 6f;

        var shuffle = new Node("ShuffleButton", safe);
        var rt = shuffle.AddComponent<RectTransform>();
        // Equal anchors pin the button to the bottom middle, so SizeDelta is its plain size and y
        // counts upwards from the edge.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(460f, 150f);
        // The button spans -320 to 140 and the toggle beside it 175 to 325, so the pair sits
        // nearly centred with a gap of 35.
        rt.AnchoredPosition = new Vector2(-90f, 140f);
        var image = shuffle.AddComponent<Image>();
        image.Sprite = SpriteNames.BUTTON;
        image.Type = ImageType.Sliced;
        image.Color = Color.FromHex("#34C759");
        controller.ShuffleButton = shuffle.AddComponent<Button>();
        var label = Label(shuffle, "Label", "Shuffle", 64f, new Vector2(0f, 6f), Vector2.Zero, top: false);
        label.RectTransform!.Stretch();
        // Set again after Stretch, so the small lift holds whatever Stretch does to the position.
        label.RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        label.ShadowOffset = new Vector2(0f, -4f);
        label.ShadowColor = new Color(0f, 0.25f, 0.05f, 0.45f);

        var sound = new Node("SoundToggle", safe);
        var srt = sound.AddComponent<RectTransform>();
        srt.AnchorMin = srt.AnchorMax = new Vector2(0.5f, 0f);
        srt.SizeDelta = new Vector2(150f, 150f);
        srt.AnchoredPosition = new Vector2(250f, 140f);
        var back = sound.AddComponent<Image>();
        back.Sprite = SpriteNames.BUTTON;
        back.Type = ImageType.Sliced;
        back.Color = Color.FromHex("#5B6BD5");
        controller.SoundToggle = sound.AddComponent<Toggle>();
        var dot = new Node("On", sound);
        var drt = dot.AddComponent<RectTransform>();
        drt.SizeDelta = new Vector2(54f, 54f);
        drt.AnchoredPosition = new Vector2(0f, 6f);
        var check = dot.AddComponent<Image>();
        check.CornerRadius = 27f;
        check.Color = Color.FromHex("#FFE066");
        controller.SoundToggle.Checkmark = check;
        var off = Label(sound, "Off", "off", 40f, new Vector2(0f, 8f), new Vector2(150f, 60f), top: false);
        off.Color = new Color(1f, 1f, 1f, 0.7f);
        controller.SoundOffLabel = off;
        // Hidden while sound is on; the controller's SetSound shows it when the toggle goes off.
        off.Enabled = false;

        var scoreBox = new Node("ScoreBox", safe);
        var brt = scoreBox.AddComponent<RectTransform>();
        brt.AnchorMin = brt.AnchorMax = new Vector2(0.5f, 1f);
        brt.SizeDelta = new Vector2(280f, 76f);
        brt.AnchoredPosition = new Vector2(0f, -242f);
        var panel = scoreBox.AddComponent<Image>();
        // Half the height of 76, which makes the ends full half circles.
        panel.CornerRadius = 38f;
        panel.Color = new Color(0f, 0f, 0.05f, 0.3f);
        controller.ScoreText = Label(scoreBox, "Score", "0", 50f, Vector2.Zero, Vector2.Zero, top: false);
        // The label was made with an empty box, so it takes its size from the score box here.
        controller.ScoreText.RectTransform!.Stretch();

        // A timer ring on the left and a goal bar on the right of the title.
        var ring = Plain(safe, "Timer", new Vector2(0f, 1f), new Vector2(110f, -112f), new Vector2(96f, 96f), 48f, new Color(0f, 0f, 0.05f, 0.35f));
        // The disc is 76 wide and the hole below 44, which leaves a band of 16 that runs down as
        // the controller lowers FillAmount.
        controller.Timer = Plain(ring.Node, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 76f), 38f, Color.FromHex("#FFD23F"));
        controller.Timer.FillMethod = FillMethod.Radial360;
        // Added after the fill so that it draws over it and turns the disc into a ring.
        Plain(ring.Node, "Hole", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f), 22f, Color.FromHex("#262E58"));

        var bar = Plain(safe, "Goal", new Vector2(1f, 1f), new Vector2(-130f, -96f), new Vector2(170f, 30f), 15f, new Color(0f, 0f, 0.05f, 0.35f));
        // Anchored at the bar's left end and moved right by half its width of 170, so it covers
        // the bar exactly.
        controller.GoalBar = Plain(bar.Node, "Fill", new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(170f, 30f), 15f, Color.FromHex("#FF5E7E"));
        // Matches what the controller's formula gives for a score of zero, so the first points
        // don't make the bar jump.
        controller.GoalBar.FillAmount = 0.1f;
        var goal = Label(bar.Node, "Caption", "GOAL", 30f, new Vector2(0f, -40f), new Vector2(200f, 40f), top: false);
        goal.OutlineWidth = 3f;
        goal.OutlineColor = new Color(0.55f, 0.05f, 0.2f, 0.9f);
        goal.CharacterSpacing = 4f;
    }

    /// <summary>
    /// A flat rounded shape for decoration. A radius of half the size gives a circle, as with 96
    /// and 48. It takes no raycasts, so it doesn't catch fingers.
    /// </summary>
    private static Image Plain(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius, Color color)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var image = node.AddComponent<Image>();
        image.CornerRadius = radius;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// With top set, the text hangs from the parent's top middle and a negative y moves it down;
    /// otherwise the anchors keep their defaults. A caller that passes a zero box must stretch the
    /// label afterwards.
    /// </summary>
    private static Text Label(Node parent, string name, string value, float size, Vector2 position, Vector2 box, bool top)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        if (top)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        }

        rt.SizeDelta = box;
        rt.AnchoredPosition = position;
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        return text;
    }
}
