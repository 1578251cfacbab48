using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>
/// Places the step's block. A drop the open cells refuse sends the block home and the hand round again; a
/// placement finishes the step at once, blasts, keeps the game as the endless record and prepares the next
/// step. The deck is not refilled and nothing is asked of fit or win here: the steps decide what comes next.
/// </summary>
public class OnBoardingPutPieceState : State
{
    private readonly GamePlayDataHolder _dataHolder;
    private readonly GridManager _gridManager;
    private readonly TolvoDeck _deck;
    private readonly OnBoardingManager _onBoardingManager;
    private readonly LevelSystem _levelSystem;
    private readonly SaveSystem _saveSystem;
    private bool _isFirstMove = true;
    private CancellationTokenSource? _leaving;

    public OnBoardingPutPieceState(GamePlayDataHolder dataHolder, QuadrelContext context)
    {
        ArgumentNullException.ThrowIfNull(dataHolder);
        ArgumentNullException.ThrowIfNull(context);
        _dataHolder = dataHolder;
        _gridManager = context.GridManager ?? throw new InvalidOperationException("Onboarding needs the level's grid manager");
        _deck = context.Deck ?? throw new InvalidOperationException("Onboarding needs the level's deck");
        _onBoardingManager = Tolvo.GetSystem<OnBoardingManager>();
        _levelSystem = Tolvo.GetSystem<LevelSystem>();
        _saveSystem = Tolvo.GetSystem<SaveSystem>();
    }

    /// <summary>Stores a new endless record at the first placement, so the game the steps lead into is kept.</summary>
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

    private async Task PlacePiece(CancellationToken token)
    {
        if (_dataHolder.TolvoBlock is not { } block)
        {
            OnBoardingState.Send(GameStateTrigger.OnBoardingSelectPiece);
            return;
        }

        var placedBlockCount = block.Content.Count;
        if (!_gridManager.TryPutBlock(block))
        {
            block.ResetToSlot();
            _dataHolder.TolvoBlock = null;
            _gridManager.ClearHover();
            OnBoardingState.Send(GameStateTrigger.OnBoardingSelectPiece);
            return;
        }

        _onBoardingManager.CancelOnBoardingHand();
        if (_onBoardingManager.IsActive)
        {
            _onBoardingManager.OnBoardingCompleted(_onBoardingManager.GetActiveLevelIndex());
        }

        _gridManager.CheckForBlast(out var blast, out var matches, out var pivot);
        _gridManager.ClearHover();
        await _gridManager.AnimateBlast(pivot, matches);
        if (token.IsCancellationRequested)
        {
            return;
        }

        CreateSaveOnFirstMove();
        GridChangedEvent.Create(placedBlockCount, blast, pivot, false).Send();
        OnBlockPlacedEvent.Create().Send();
        _dataHolder.TolvoBlock = null;
        OnBoardingState.Send(GameStateTrigger.OnBoardingInitialize);
    }
}
