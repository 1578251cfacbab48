using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>The root of a level's scene object: builds the whole game, synchronously, when the level is spawned.</summary>
public class QuadrelLevelController : Component
{
    /// <summary>The bottom and top edges of the 8 × 8 board at the origin that the deck and the goal panel are authored around.</summary>
    public const float AUTHORED_BOARD_BOTTOM = -0.5f;

    public const float AUTHORED_BOARD_TOP = 7.5f;

    public GridCameraSystem? _GridCameraSystem;
    public QuadrelContext? _QuadrelContext;

    public QuadrelContext Context => _QuadrelContext ?? throw Missing(nameof(QuadrelContext));

    /// <summary>Context, grid, deck, goal panel, grid frame, first deck, turn machine, camera framing: later steps read what earlier ones made.</summary>
    public void Initialize()
    {
        var context = Context;
        context.Initialize();

        var gridManager = Node.GetComponentInChildren<GridManager>(includeInactive: true) ?? throw Missing(nameof(GridManager));
        gridManager.Initialize(context.ActiveGridData);

        var deck = Node.GetComponentInChildren<TolvoDeck>(includeInactive: true) ?? throw Missing(nameof(TolvoDeck));
        deck.Initialize(context.ActiveDeckData, gridManager.AnyBlockFit);

        var goals = Node.GetComponentInChildren<Goals>(includeInactive: true);
        goals?.Initialize(context.LevelData, context);
        LayOutAroundBoards(gridManager, deck.Node, goals?.Node);

        Node.GetComponentInChildren<GridBackgroundSystem>(includeInactive: true)?.Initialize();

        TryLoadInitialDeck(deck);
        context.OnLevelInitialized(gridManager, deck);

        _GridCameraSystem?.Initialize(
            Node,
            gridManager,
            goals?.Node.GetComponentInChildren<BoxCollider2D>(includeInactive: true),
            deck.Node.GetComponentInChildren<BoxCollider2D>(includeInactive: true));
    }

    /// <summary>The first deck: the saved one of a resumed endless game, else a fresh deal. Onboarding deals its own.</summary>
    public void TryLoadInitialDeck(TolvoDeck deck)
    {
        ArgumentNullException.ThrowIfNull(deck);
        var context = Context;
        if (context.LevelData is OnBoardingLevelData)
        {
            return;
        }

        if (context.ActiveDeckData is { } saved)
        {
            deck.LoadSavedDeck(saved);
        }
        else
        {
            deck.SetInitialBlocks();
        }
    }

    /// <summary>
    /// Stands the deck under the boards and the goal panel over them, both across the middle of the boards,
    /// however many there are, how tall, and wherever the level puts them: the templates place the two for one
    /// 8 × 8 board at the origin, and each keeps its authored distance from the boards' bottom or top edge.
    /// </summary>
    public static void LayOutAroundBoards(GridManager gridManager, Node? deck, Node? goals)
    {
        ArgumentNullException.ThrowIfNull(gridManager);
        if (BoardsExtent(gridManager) is not var (min, max))
        {
            return;
        }

        var middle = (min.X + max.X) / 2f;
        if (deck is not null)
        {
            deck.Position = deck.Position with { X = middle, Y = deck.Position.Y + min.Y - AUTHORED_BOARD_BOTTOM };
        }

        if (goals is not null)
        {
            goals.Position = goals.Position with { X = middle, Y = goals.Position.Y + max.Y - AUTHORED_BOARD_TOP };
        }
    }

    /// <summary>
    /// The world rectangle the boards take, each board's whole rectangle of cells (its frame stands a little
    /// outside it), or null when there are none. Cells left out of a board still hold pieces (the moving pieces'
    /// start row), so they count.
    /// </summary>
    public static (Vec3f Min, Vec3f Max)? BoardsExtent(GridManager gridManager)
    {
        ArgumentNullException.ThrowIfNull(gridManager);
        if (gridManager.Grids.Count == 0)
        {
            return null;
        }

        var min = new Vec3f(float.MaxValue, float.MaxValue, 0f);
        var max = new Vec3f(float.MinValue, float.MinValue, 0f);
        foreach (var grid in gridManager.Grids)
        {
            var low = new Vec3f(grid.GridPivot.x - 0.5f, grid.GridPivot.y - 0.5f, 0f);
            min = Vec3f.Min(min, low);
            max = Vec3f.Max(max, low + new Vec3f(grid.GridSize.x, grid.GridSize.y, 0f));
        }

        return (min, max);
    }

    private InvalidOperationException Missing(string what) => new($"The level object '{Node.Name}' has no {what}");
}
