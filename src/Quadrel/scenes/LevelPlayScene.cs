/*
 * Registers a scene that builds a playable level in code, and picks which level it plays. Choose
 * turns an optional number into a level source, Register ties that source and the catalogues to
 * the scene path, and Build makes the tree when the scene is loaded. LevelPlayer then takes over
 * in its OnStart, using the fields set here. The outcome line and the save warning share one
 * canvas.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Levels;
using Quadrel.UI;

namespace Quadrel.Scenes;

/// <summary>A scene that plays one level: the main camera, a line for the game's outcome, and the level player.</summary>
public static class LevelPlayScene
{
    public const string PATH = "Scenes/LevelPlay";

    public static void Register(Runtime runtime, ContentCatalogs catalogs, ILevelSource level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The tree is built afresh on each load from the same catalogues and source. Build checks
        // those two, so a null one is reported at loading and not here.
        runtime.Scenes.Register(PATH, _ => Node.Instantiate(() => Build(catalogs, level)));
    }

    /// <summary>Endless when <paramref name="levelNumber"/> is null, else the level list's entry at that index.</summary>
    public static ILevelSource Choose(AllLevels levels, int? levelNumber)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levelNumber is not { } n)
        {
            return new FixedLevelSource(levels.EndlessLevel, -1);
        }

        // The number is a zero-based index: with 20 levels, 0 to 19 are accepted, and -1 or 20
        // throws. The -1 given to the endless source above is therefore no valid choice here.
        if (n < 0 || n >= levels.Levels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(levelNumber), n, $"the level list has levels 0 to {levels.Levels.Count - 1}");
        }

        return new FixedLevelSource(levels.Levels[n], n);
    }

    public static Node Build(ContentCatalogs catalogs, ILevelSource level)
    {
        ArgumentNullException.ThrowIfNull(catalogs);
        ArgumentNullException.ThrowIfNull(level);
        var root = new Node("LevelPlay");
        // 3.5 is the middle of cells 0 to 7, so the camera starts centred on an 8 by 8 board, set
        // back from it along z.
        var camera = new Node("Main Camera", root) { Tag = Camera.MAIN_TAG, LocalPosition = new Vector3(3.5f, 3.5f, -10f) };
        camera.AddComponent<Camera>().BackgroundColor = DemoScene.BACKGROUND;

        // LevelPlayer throws in OnStart when its catalogues or level are missing, so both are set
        // while the tree is built.
        var player = root.AddComponent<LevelPlayer>();
        player._Catalogs = catalogs;
        player._Level = level;
        player._Overlay = Overlay(root);
        // The warning hangs on the overlay's canvas, so the overlay must be built first.
        SaveWarning(player._Overlay.Node);
        return root;
    }

    /// <summary>A small line at the top of the screen, quiet against the board, for when progress cannot be kept.</summary>
    private static void SaveWarning(Node canvasNode)
    {
        var line = new Node("SaveWarningLine", canvasNode);
        var rt = line.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -96f);
        rt.SizeDelta = new Vector2(1000f, 72f);
        var text = line.AddComponent<Text>();
        text.FontSize = 40f;
        text.Color = new Color(0.86f, 0.9f, 1f, 1f);
        text.ShadowOffset = new Vector2(0f, -3f);
        line.SetActive(false);
        // The component goes on the canvas node and not on the line, which starts inactive, so
        // hiding the line leaves the component itself active.
        canvasNode.AddComponent<SaveWarningLine>()._Line = text;
    }

    private static GameOutcomeOverlay Overlay(Node root)
    {
        var canvasNode = new Node("OutcomeCanvas", root);
        canvasNode.AddComponent<RectTransform>();
        canvasNode.AddComponent<Canvas>();
        var overlay = canvasNode.AddComponent<GameOutcomeOverlay>();

        var line = new Node("OutcomeLine", canvasNode);
        var rt = line.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(1000f, 160f);
        var text = line.AddComponent<Text>();
        text.FontSize = 96f;
        text.OutlineWidth = 6f;
        // The line stays hidden until GameOutcomeOverlay sets its text and activates the node, so
        // no empty outcome shows during play.
        line.SetActive(false);
        overlay._Line = text;
        return overlay;
    }
}
