using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>Normal play: a machine of its own that cycles select, drag and put for as long as the game runs.</summary>
public class GamePlayState : StateMachine<GameStates, GameStateTrigger>
{
    private readonly SelectPieceState _selectPieceState;
    private readonly DragPieceState _dragPieceState;
    private readonly PutPieceState _putPieceState;
    private readonly BlockInputState _blockInputState;
    private readonly QuadrelContext _context;
    private CancellationTokenSource? _leaving;

    public GamePlayState(QuadrelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        var holder = new GamePlayDataHolder();
        _selectPieceState = new SelectPieceState(holder);
        _dragPieceState = new DragPieceState(holder, context.GridManager ?? throw new InvalidOperationException("The turn machine needs the level's grid manager"));
        _putPieceState = new PutPieceState(holder, context);
        _blockInputState = new BlockInputState();
    }

    public PutPieceState PutPieceState => _putPieceState;

    protected override void OnEnter()
    {
        // An endless game closed while it was stuck (nothing in its deck fitting, the no-space step still to
        // come) resumes stuck: it goes straight on to that step, with touches ignored, instead of waiting on a
        // board where nothing can be done.
        var stuck = IsResumedStuck();
        SetStartState(stuck ? GameStates.BlockInput : GameStates.SelectPiece);
        InitializeSubStates();
        EngineLog.Info("GamePlayState.OnEnter");
        EnableInputEvent.Create().Send();
        PuzzleWindows.SetSettingsButtonActive(true);
        if (stuck)
        {
            _leaving = new CancellationTokenSource();
            OpenNoSpaceNextFrame(_leaving.Token).Forget();
        }
    }

    protected override void OnExit()
    {
        _leaving?.Cancel();
        _leaving?.Dispose();
        _leaving = null;
        base.OnExit();
    }

    private bool IsResumedStuck() =>
        _context.ActiveDeckData is not null
        && _context.GridManager is { } grid
        && _context.Deck is { } deck
        && !grid.AnyBlockFit(deck.GetBlocks().Select(block => block.Content));

    // A frame on, so the app's move into play has finished before the no-space step can end the game.
    private async Task OpenNoSpaceNextFrame(CancellationToken token)
    {
        if (!await FrameTasks.NextFrame(token).SuppressCancellation())
        {
            return;
        }

        EngineLog.Info("GamePlayState: the resumed game has nothing that fits; on to the no-space step");
        if (_context.ActiveStrategy == QuadrelStrategy.Endless)
        {
            EndlessSaveModel.Stored(Tolvo.GetSystem<SaveSystem>())?.SetDirty();
        }

        PuzzleWindows.OpenNoSpaceLeftWindow();
    }

    // Registering again on every entry is harmless: the same state under the same key stays one state.
    private void InitializeSubStates()
    {
        AddState(GameStates.SelectPiece, _selectPieceState);
        AddState(GameStates.DragPiece, _dragPieceState);
        AddState(GameStates.PutPiece, _putPieceState);
        AddState(GameStates.BlockInput, _blockInputState);
        AddTransitionFromAny(GameStateTrigger.SelectPiece, GameStates.SelectPiece);
        AddTransitionFromAny(GameStateTrigger.DragPiece, GameStates.DragPiece);
        AddTransitionFromAny(GameStateTrigger.PutPiece, GameStates.PutPiece);
        AddTransitionFromAny(GameStateTrigger.BlockInput, GameStates.BlockInput);
    }
}
