using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>
/// Keeps the lifted block above the finger and the grid's preview in step with it; any release ends the drag.
/// </summary>
public class DragPieceState : State
{
    /// <summary>The anchor sits this much nearer the camera than the drag plane.</summary>
    public const float PLANE_DISTANCE_DIVISOR = 1.2f;

    private readonly GamePlayDataHolder _dataHolder;
    private readonly GridManager _gridManager;
    private readonly Plane _plane = new(Vector3.UnitZ, -1f); // z = 1
    private readonly Action<PanExecutingEvent> _onPan;
    private readonly Action<PanEndedEvent> _onPanEnd;
    private Camera? _camera;

    public DragPieceState(GamePlayDataHolder dataHolder, GridManager gridManager)
    {
        ArgumentNullException.ThrowIfNull(dataHolder);
        ArgumentNullException.ThrowIfNull(gridManager);
        _dataHolder = dataHolder;
        _gridManager = gridManager;
        _camera = MainCamera.Get();
        _onPan = OnPan;
        _onPanEnd = OnPanEnd;
    }

    protected override void OnEnter()
    {
        EventManager.RegisterHandler(_onPan);
        EventManager.RegisterHandler(_onPanEnd);
    }

    protected override void OnExit()
    {
        EventManager.UnregisterHandler(_onPan);
        EventManager.UnregisterHandler(_onPanEnd);
    }

    /// <summary>The distance along <paramref name="ray"/> to <paramref name="plane"/>; false when the ray runs along it.</summary>
    public static bool Raycast(Plane plane, Ray ray, out float distance)
    {
        var facing = Vector3.Dot(plane.Normal, ray.direction);
        distance = 0f;
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }

        distance = -Plane.DotCoordinate(plane, ray.origin) / facing;
        return distance > 0f;
    }

    private void OnPan(PanExecutingEvent data)
    {
        var block = _dataHolder.TolvoBlock;
        if (block is null || MainCamera.Refresh(ref _camera) is not { } camera)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(new Vector3(data.finger.ScreenPosition, 0f));
        if (!Raycast(_plane, ray, out var distance))
        {
            return;
        }

        var anchor = ray.GetPoint(distance / PLANE_DISTANCE_DIVISOR);
        block.Node.Position = new Vector3(
            anchor.X + (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale),
            anchor.Y + BlockConstants.GamePlay.FingerOffset,
            anchor.Z);

        _gridManager.ClearHover();
        if (_gridManager.IsInBounds(block))
        {
            _gridManager.CheckBlastOnHover(block);
        }
    }

    /// <summary>What letting go leads to.</summary>
    protected virtual GameStateTrigger ReleaseTrigger => GameStateTrigger.PutPiece;

    private void OnPanEnd(PanEndedEvent data) => StateChangeEvent.Create(ReleaseTrigger).Send();
}
