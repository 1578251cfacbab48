/*
 * Handles picking up a block: while the state is active it listens for pointer-down events, looks
 * for a deck block under the finger, and passes a hit on through the shared data holder and a
 * DragPiece state change.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>Waits for a touch on a deck block, then lifts that block and starts the drag.</summary>
public class SelectPieceState : State
{
    private readonly GamePlayDataHolder _gamePlayDataHolder;
    /// <summary>
    /// Kept as one delegate so that OnExit unregisters the very object OnEnter registered.
    /// </summary>
    private readonly Action<PointerDownEvent> _onPointerDown;
    private Camera? _camera;

    public SelectPieceState(GamePlayDataHolder gamePlayDataHolder)
    {
        ArgumentNullException.ThrowIfNull(gamePlayDataHolder);
        _gamePlayDataHolder = gamePlayDataHolder;
        _camera = MainCamera.Get();
        _onPointerDown = OnPointerDown;
    }

    protected override void OnEnter()
    {
        EngineLog.Info("SelectPieceState.OnEnter");
        EventManager.RegisterHandler(_onPointerDown);
    }

    protected override void OnExit()
    {
        EngineLog.Info("SelectPieceState.OnExit");
        EventManager.UnregisterHandler(_onPointerDown);
    }

    private void OnPointerDown(PointerDownEvent data)
    {
        if (MainCamera.Refresh(ref _camera) is not { } camera)
        {
            return;
        }

        if (TolvoDeckSlot.BlockAt(camera, data.finger.ScreenPosition) is not { } block)
        {
            return;
        }

        block.SetSelected();
        // Stored before the event goes out, so whatever handles DragPiece can already read the
        // block.
        _gamePlayDataHolder.TolvoBlock = block;
        StateChangeEvent.Create(GameStateTrigger.DragPiece).Send();
    }
}
