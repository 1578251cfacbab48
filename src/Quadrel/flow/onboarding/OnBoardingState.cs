using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>
/// The first-time steps: a machine of its own that prepares a step, waits for the block to be picked up, follows
/// the drag and places it, then prepares the next step, until the last one hands over to ordinary play.
/// </summary>
public class OnBoardingState : StateMachine<GameStates, GameStateTrigger>
{
    private readonly OnBoardingInitializeState _initializeState;
    private readonly OnBoardingSelectPieceState _selectPieceState;
    private readonly OnBoardingDragPieceState _dragPieceState;
    private readonly OnBoardingPutPieceState _putPieceState;

    public OnBoardingState(QuadrelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var holder = new GamePlayDataHolder();
        _initializeState = new OnBoardingInitializeState(context);
        _selectPieceState = new OnBoardingSelectPieceState(holder, context);
        _dragPieceState = new OnBoardingDragPieceState(holder, context);
        _putPieceState = new OnBoardingPutPieceState(holder, context);
    }

    protected override void OnEnter()
    {
        SetStartState(GameStates.OnBoardingInitialize);
        AddState(GameStates.OnBoardingInitialize, _initializeState);
        AddState(GameStates.OnBoardingSelectPiece, _selectPieceState);
        AddState(GameStates.OnBoardingDragPiece, _dragPieceState);
        AddState(GameStates.OnBoardingPutPiece, _putPieceState);
        AddTransitionFromAny(GameStateTrigger.OnBoardingInitialize, GameStates.OnBoardingInitialize);
        AddTransitionFromAny(GameStateTrigger.OnBoardingSelectPiece, GameStates.OnBoardingSelectPiece);
        AddTransitionFromAny(GameStateTrigger.OnBoardingDragPiece, GameStates.OnBoardingDragPiece);
        AddTransitionFromAny(GameStateTrigger.OnBoardingPutPiece, GameStates.OnBoardingPutPiece);
        TolvoLogger.Debug("OnBoardingState.OnEnter");
        EnableInputEvent.Create().Send();
    }

    // Leaving the steps half-way (home, say) takes the hand along: it lives with the app, not with the level.
    protected override void OnExit() => Tolvo.GetSystem<OnBoardingManager>().CancelOnBoardingHand();

    internal static void Send(GameStateTrigger trigger) => StateChangeEvent.Create(trigger).Send();
}
