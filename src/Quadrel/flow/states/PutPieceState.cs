using System.Globalization;
using System.Text;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>
/// Runs everything a drop sets off, in a fixed order: place, blast, refill, save, score, let the special cells
/// react, then decide between a win, the next turn and the no-space window. No touch handler is subscribed
/// here, so a second drop cannot start while the sequence is suspended.
/// </summary>
public class PutPieceState : State
{
    /// <summary>How long the no-space window waits after the goal and toast animations have stopped.</summary>
    public const int NO_SPACE_DELAY_MILLISECONDS = 500;

    private readonly GamePlayDataHolder _dataHolder;
    private readonly QuadrelContext _context;
    private readonly GridManager _gridManager;
    private readonly TolvoDeck _deck;
    private readonly StepCounter _stepCounter;
    private readonly QuadrelStrategy _currentStrategy;
    private readonly SaveSystem _saveSystem;
    private bool _isFirstMove = true;
    private CancellationTokenSource? _leaving;

    public PutPieceState(GamePlayDataHolder dataHolder, QuadrelContext context)
    {
        ArgumentNullException.ThrowIfNull(dataHolder);
        ArgumentNullException.ThrowIfNull(context);
        _dataHolder = dataHolder;
        _context = context;
        _gridManager = context.GridManager ?? throw new InvalidOperationException("The turn machine needs the level's grid manager");
        _deck = context.Deck ?? throw new InvalidOperationException("The turn machine needs the level's deck");
        _stepCounter = context.StepCounter;
        _currentStrategy = context.ActiveStrategy;
        _saveSystem = Tolvo.GetSystem<SaveSystem>();
    }

    /// <summary>
    /// Picks, among the placements that would blast the most points, one at random with equal chances; false
    /// when nothing would blast.
    /// </summary>
    public static bool TryGetHighestScoringBlock(List<BlastingBlock> blastingBlocks, out BlastingBlock? block)
    {
        ArgumentNullException.ThrowIfNull(blastingBlocks);
        block = null;
        if (blastingBlocks.Count == 0)
        {
            return false;
        }

        var text = new StringBuilder("Found blasting blocks: ");
        foreach (var entry in blastingBlocks)
        {
            text.AppendFormat(
                CultureInfo.InvariantCulture,
                "{0} scores: {1} on cell: {2}, {3}\n ",
                entry.BlockType,
                entry.Score,
                entry.GridIndex.x,
                entry.GridIndex.y);
        }

        TolvoLogger.LogErrorDetail(text.ToString());

        var maxScore = blastingBlocks.Max(entry => entry.Score);
        var candidates = blastingBlocks.Where(entry => entry.Score == maxScore).ToList();
        block = candidates[GameRandom.RandomRange(0, candidates.Count)];
        return true;
    }

    /// <summary>Completes once no goal or toast animation is playing; the check runs once a frame, so a frame always passes.</summary>
    public static async Task WaitTargetAnimations(CancellationToken token = default)
    {
        do
        {
            await FrameTasks.NextFrame(token);
        }
        while (IsAnimating());
    }

    /// <summary>Stores a new endless record at the first placement, unless the game was resumed from one.</summary>
    public void CreateSaveOnFirstMove()
    {
        if (!_isFirstMove)
        {
            return;
        }

        EndlessSaveModel.StoreIfNone(_saveSystem, _gridManager.Grids, _deck.Slots);
        _isFirstMove = false;
    }

    protected override void OnEnter()
    {
        _leaving = new CancellationTokenSource();
        PlacePiece(_leaving.Token).Forget();
        base.OnEnter();
    }

    // Leaving in mid-sequence only happens when the game is torn down; the rest of the sequence must not run then.
    protected override void OnExit()
    {
        _leaving?.Cancel();
        _leaving?.Dispose();
        _leaving = null;
    }

    private static bool IsAnimating()
    {
        var tweens = Runtime.Current.Tweens;
        return tweens.IsTweening(BlockConstants.Animation.TARGET_HIT_GOAL_ANIMATION_ID)
            || tweens.IsTweening(BlockConstants.Animation.TARGET_GOAL_COMPLETED_ANIMATION_ID)
            || tweens.IsTweening(BlockConstants.Animation.FEEDBACK_ANIMATION_ID);
    }

    private static void Send(GameStateTrigger trigger) => StateChangeEvent.Create(trigger).Send();

    private async Task PlacePiece(CancellationToken token)
    {
        var block = _dataHolder.TolvoBlock;
        if (block is null)
        {
            Send(GameStateTrigger.SelectPiece);
            return;
        }

        var placedBlockCount = block.Content.Count;

        // A block let go while the game stands paused (the settings window over the board) is not placed behind it.
        if (Runtime.Current.Clock.IsFrozen || !_gridManager.TryPutBlock(block))
        {
            block.ResetToSlot();
            _dataHolder.TolvoBlock = null;
            _gridManager.ClearHover();
            BlockDroppedEvent.Create(placed: false, lines: 0).Send();
            Send(GameStateTrigger.SelectPiece);
            return;
        }

        _gridManager.CheckForBlast(out var blast, out var matches, out var pivot);
        _gridManager.ClearHover();
        BlockDroppedEvent.Create(placed: true, lines: blast).Send();

        await _gridManager.AnimateBlast(pivot, matches);
        if (token.IsCancellationRequested)
        {
            return;
        }

        if (_deck.IsEmpty)
        {
            _stepCounter.Increment();
            var step = _stepCounter.Step;
            BlastingBlock? best = null;
            if (_context.BlockProbabilityCatalog.FindBestPiece(step))
            {
                TryGetHighestScoringBlock(_gridManager.CheckBlastingBlocks(), out best);
            }

            _deck.TryLoadDeck(step, best);
        }

        if (_currentStrategy == QuadrelStrategy.Endless)
        {
            CreateSaveOnFirstMove();
            _deck.Save();
            _gridManager.Save();
            _stepCounter.Save();
        }

        GridChangedEvent.Create(placedBlockCount, blast, pivot, _gridManager.IsEmpty).Send();

        await _gridManager.OnGridContentChanged();
        if (token.IsCancellationRequested)
        {
            return;
        }

        _dataHolder.TolvoBlock = null;

        if (_context.LevelStrategy.Completed)
        {
            if (!await WaitTargetAnimations(token).SuppressCancellation())
            {
                return;
            }

            Send(GameStateTrigger.GameWon);

            // The root machine has already left play; this one changes nothing.
            Send(GameStateTrigger.SelectPiece);
            return;
        }

        if (_gridManager.AnyBlockFit(_deck.GetBlocks().Select(deckBlock => deckBlock.Content)))
        {
            Send(GameStateTrigger.SelectPiece);
            return;
        }

        if (_currentStrategy == QuadrelStrategy.Endless)
        {
            EndlessSaveModel.Stored(_saveSystem)?.SetDirty();
        }

        if (!await WaitTargetAnimations(token).SuppressCancellation()
            || !await FrameTasks.Delay(NO_SPACE_DELAY_MILLISECONDS, token: token).SuppressCancellation())
        {
            return;
        }

        PuzzleWindows.OpenNoSpaceLeftWindow();
    }
}
