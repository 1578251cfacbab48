using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>The root of a level's scene object: builds the whole game, synchronously, when the level is spawned.</summary>
public class QuadrelLevelController : Component
{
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
        CentreOnBoards(gridManager, deck.Node, goals?.Node);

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
    /// Stands the deck and the goal panel over the middle of the boards, however many there are and wherever the
    /// level puts them: the templates place them for a single board at the origin.
    /// </summary>
    public static void CentreOnBoards(GridManager gridManager, params Node?[] nodes)
    {
        ArgumentNullException.ThrowIfNull(gridManager);
        if (gridManager.Grids.Count == 0)
        {
            return;
        }

        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var grid in gridManager.Grids)
        {
            var box = grid.GetBounds();
            min = Math.Min(min, box.min.X);
            max = Math.Max(max, box.max.X);
        }

        var middle = (min + max) / 2f;
        foreach (var node in nodes)
        {
            if (node is not null)
            {
                node.Position = node.Position with { X = middle };
            }
        }
    }

    private InvalidOperationException Missing(string what) => new($"The level object '{Node.Name}' has no {what}");
}
