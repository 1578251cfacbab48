using System.Numerics;
using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Scenes;

/// <summary>
/// The goal panel beside the grid, in world units: the score panel, the collection panel and one collection
/// counter. Numbers are texts on small world-placed canvases, 100 canvas units to a world unit.
/// </summary>
public static class GoalsTemplates
{
    public const string TICK_SPRITE = SpriteNames.GOAL_TICK;
    public const string BEST_SCORE_ICON = SpriteNames.ICON_BEST_SCORE;
    public const string TARGET_SCORE_ICON = SpriteNames.ICON_TARGET_SCORE;

    /// <summary>The widest layout (three counters); the camera frames the panel by a collider this size.</summary>
    public static readonly Vector2 PanelSize = new(6f, 3f);

    private const float CANVAS_UNITS_PER_WORLD_UNIT = 100f;
    private const float TEXT_Z = -0.5f;

    /// <summary>The panel with both its halves hidden; <see cref="Goals.Initialize"/> shows the one the level needs.</summary>
    public static Node Goals()
    {
        var node = new Node("Goals");
        var goals = node.AddComponent<Goals>();
        node.AddComponent<BoxCollider2D>().Size = PanelSize;
        goals._ScoreBased = ScorePanel(node);
        goals._TargetBased = TargetPanel(node);
        return node;
    }

    /// <summary>One collection counter: the target's icon, its count, and the tick that replaces the count when done.</summary>
    public static Node GoalTarget()
    {
        var node = new Node("GoalTarget");
        var target = node.AddComponent<Levels.GoalTarget>();

        var icon = new Node("Icon", node) { LocalPosition = new Vector3(0f, 0.3f, -0.1f) };
        target._Renderer = icon.AddComponent<SpriteRenderer>();
        target._Renderer.SortingLayerName = BlockConstants.SortingLayer.Grid;
        target._Renderer.Size = new Vector2(1.2f, 1.2f);

        target._Text = Label(node, "Count", new Vector3(0f, -0.75f, TEXT_Z), 60f);

        var tick = new Node("Tick", node) { LocalPosition = new Vector3(0f, -0.75f, -0.2f), LocalScale = Vector3.Zero };
        var tickSprite = tick.AddComponent<SpriteRenderer>();
        tickSprite.Sprite = TICK_SPRITE;
        tickSprite.SortingLayerName = BlockConstants.SortingLayer.OverGrid;
        tickSprite.Size = new Vector2(0.7f, 0.7f);
        tick.SetActive(false);
        target._Tick = tick;
        return node;
    }

    private static Node ScorePanel(Node parent)
    {
        var panel = new Node("ScoreBased", parent);
        var manager = panel.AddComponent<GoalsScoreManager>();
        Slab(panel, "Background", PanelSize);
        manager._BestScoreImage = Icon(panel, "BestScoreIcon", BEST_SCORE_ICON);
        manager._TargetScoreImage = Icon(panel, "TargetScoreIcon", TARGET_SCORE_ICON);
        manager._HighestOrTargetScore = Label(panel, "HighestOrTargetScore", new Vector3(-1.2f, -0.7f, TEXT_Z), 56f);
        manager._ActiveScore = Label(panel, "ActiveScore", new Vector3(1.2f, 0f, TEXT_Z), 96f);
        panel.SetActive(false);
        return panel;
    }

    private static Node TargetPanel(Node parent)
    {
        var panel = new Node("TargetBased", parent);
        var manager = panel.AddComponent<GoalsTargetManager>();
        // One panel, the board frame's own shape: a second slab of another shape behind it showed its corners.
        manager._Frame = Slab(panel, "Frame", new Vector2(3f, 3f));
        manager._Background = manager._Frame;
        manager._TargetTemplate = GoalTarget;
        panel.SetActive(false);
        return panel;
    }

    private static SpriteRenderer Slab(Node parent, string name, Vector2 size)
    {
        var sprite = new Node(name, parent).AddComponent<SpriteRenderer>();
        // The goal panels wear the board frame: its lighter rim round a dark well, so they read as part of the board.
        sprite.Sprite = SpriteNames.GRID_FRAME;
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.SortingLayerName = BlockConstants.SortingLayer.Grid;
        sprite.Size = size;
        return sprite;
    }

    private static SpriteRenderer Icon(Node parent, string name, string spriteName)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(-1.2f, 0.4f, -0.1f) };
        var sprite = node.AddComponent<SpriteRenderer>();
        sprite.Sprite = spriteName;
        sprite.SortingLayerName = BlockConstants.SortingLayer.Grid;
        sprite.Size = new Vector2(1f, 1f);
        return sprite;
    }

    private static Text Label(Node parent, string name, Vector3 at, float fontSize)
    {
        var canvasNode = new Node(name, parent)
        {
            LocalPosition = at,
            LocalScale = new Vector3(1f / CANVAS_UNITS_PER_WORLD_UNIT),
        };
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;

        // Labels on the board belong under the windows that open over the game.
        canvas.SortingOrder = -100;
        canvasNode.AddComponent<RectTransform>().SizeDelta = new Vector2(250f, 100f);
        var text = canvasNode.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Value = "0";
        return text;
    }
}
