using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>
/// Lays out a step: its one block in the middle slot, its board when the grid is empty, and only the target
/// cells left open. After the last step it opens every cell, deals an ordinary deck and hands over to play.
/// </summary>
public class OnBoardingInitializeState : State
{
    private readonly QuadrelContext _context;
    private readonly LevelSystem _levelSystem;
    private readonly GridManager _gridManager;
    private readonly OnBoardingManager _onBoardingManager;
    private readonly TolvoDeck _deck;

    public OnBoardingInitializeState(QuadrelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _levelSystem = Tolvo.GetSystem<LevelSystem>();
        _gridManager = context.GridManager ?? throw new InvalidOperationException("Onboarding needs the level's grid manager");
        _deck = context.Deck ?? throw new InvalidOperationException("Onboarding needs the level's deck");
        _onBoardingManager = Tolvo.GetSystem<OnBoardingManager>();
    }

    /// <summary>The cells <paramref name="blockType"/> covers with its origin on <paramref name="putIndex"/>.</summary>
    public static IEnumerable<Vec2i> Footprint(Vec2i putIndex, BlockType blockType) =>
        BlockCatalog.InitialCatalog[blockType].Select(offset => putIndex + offset);

    protected override void OnEnter()
    {
        TolvoLogger.Debug("OnBoardingInitializeState.OnEnter");
        PuzzleWindows.SetSettingsButtonActive(false);
        var levels = _levelSystem.AllLevels?.OnBoardingLevels;
        if (_onBoardingManager.IsActive && levels is { Count: > 0 })
        {
            PrepareStep(levels[Math.Min(_onBoardingManager.GetActiveLevelIndex(), levels.Count - 1)]);
            OnBoardingState.Send(GameStateTrigger.OnBoardingSelectPiece);
            return;
        }

        _gridManager.ClearFakeFills();
        _deck.TryLoadDeck(1, new BlastingBlock(default, BlockType._4S_1, 1));
        _deck.Save();
        _gridManager.Save();
        OnBoardingState.Send(GameStateTrigger.GamePlay);
    }

    private void PrepareStep(OnBoardingLevelData item)
    {
        // The step's block is dealt afresh every time a step starts, so whatever happened before, the player
        // always holds the block the step is about.
        _deck.ClearDeck();
        _deck.LoadDeckNo2(item.BlockType);
        _onBoardingManager.SetFadedBlockForOnBoardingHand(FadedCopy(_deck.Slots[1].Block), _deck.Slots[1].Block.Content);

        // The step's own board goes down on an empty grid, and also over what an earlier step left behind when
        // that would keep this step from being finished: a new player must never be left with a block that
        // goes nowhere.
        if (_gridManager.IsEmpty || !CanBeCompleted(item))
        {
            ClearBoard();
            item.Initialize();
            _gridManager.RefillGrids(item.GridData);
        }

        // Cells an earlier step closed would otherwise stay closed over this step's target.
        _gridManager.ClearFakeFills();
        if (!item.PlayerIsFree)
        {
            _gridManager.OnlyEnableCellsFor(item.BlockPutIndex, item.BlockType);
        }
    }

    private bool CanBeCompleted(OnBoardingLevelData item)
    {
        if (item.PlayerIsFree)
        {
            return _gridManager.AnyBlockFit([_context.BlockCatalog.Items[item.BlockType]]);
        }

        var footprint = Footprint(item.BlockPutIndex, item.BlockType).ToList();
        return _gridManager.Grids.Any(grid => footprint.All(grid.IsCellViable));
    }

    private void ClearBoard()
    {
        foreach (var grid in _gridManager.Grids)
        {
            foreach (var cell in grid.Cells.Values)
            {
                if (cell.Piece is { } piece)
                {
                    Node.Destroy(piece.Node);
                    cell.SetPiece(null, playerAction: false);
                }
            }
        }
    }

    // Bare pieces in the block's colour, laid out like it: the hand carries them, the deck keeps the real one.
    private Node FadedCopy(TolvoBlock block)
    {
        var copy = new Node("OnBoardingHandBlock");
        var kind = block.FirstPieceData?.PieceId ?? PieceId.BluePiece;
        foreach (var offset in block.Content)
        {
            var piece = _context.PieceFactory.GetPiece(kind, Vec3f.Zero, copy);
            piece.Node.LocalPosition = new Vec3f(offset.x, offset.y, 0f);
            piece.SetSortingOrder(offset.y);
        }

        return copy;
    }
}
