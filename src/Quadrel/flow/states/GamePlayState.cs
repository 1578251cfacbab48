using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>Normal play: a machine of its own that cycles select, drag and put for as long as the game runs.</summary>
public class GamePlayState : StateMachine<GameStates, GameStateTrigger>
{
    private readonly SelectPieceState _selectPieceState;
    private readonly DragPieceState _dragPieceState;
    private readonly PutPieceState _putPieceState;
    private readonly BlockInputState _blockInputState;

    public GamePlayState(QuadrelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var holder = new GamePlayDataHolder();
        _selectPieceState = new SelectPieceState(holder);
        _dragPieceState = new DragPieceState(holder, context.GridManager ?? throw new InvalidOperationException("The turn machine needs the level's grid manager"));
        _putPieceState = new PutPieceState(holder, context);
        _blockInputState = new BlockInputState();
    }

    public PutPieceState PutPieceState => _putPieceState;

    protected override void OnEnter()
    {
        SetStartState(GameStates.SelectPiece);
        InitializeSubStates();
        EngineLog.Info("GamePlayState.OnEnter");
        EnableInputEvent.Create().Send();
        PuzzleWindows.SetSettingsButtonActive(true);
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
