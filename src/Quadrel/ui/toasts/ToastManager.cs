using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.UI;

/// <summary>
/// Puts the scoring's toasts over the board: each toast event becomes a view on the toast canvas at the blast's
/// place on screen, kept over the board, that animates and removes itself. Any number may show at once.
/// </summary>
public class ToastManager : Component
{
    /// <summary>Squared length under which a position counts as the zero position ("Unbelievable" asks for the board's middle).</summary>
    public const float ZERO_TOLERANCE = 1e-10f;

    public Func<Node>? _ToastViewTemplate;
    public Func<Node>? _ComboViewTemplate;
    public Func<Node>? _StreakViewTemplate;
    private Camera? _camera;

    protected override void OnCreate()
    {
        EventManager.RegisterHandler<ShowToastEvent>(OnShowToast);
        EventManager.RegisterHandler<ShowStreakToastEvent>(OnShowStreakToast);
        EventManager.RegisterHandler<ShowComboToastEvent>(OnShowComboToast);
        _camera = Tolvo.GetSystem<CameraSystem>().MainCamera;
    }

    protected override void OnDestroyed()
    {
        EventManager.UnregisterHandler<ShowToastEvent>(OnShowToast);
        EventManager.UnregisterHandler<ShowStreakToastEvent>(OnShowStreakToast);
        EventManager.UnregisterHandler<ShowComboToastEvent>(OnShowComboToast);
    }

    public void OnShowToast(ShowToastEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Show(data.Message, data.WorldPosition);
    }

    public void Show(string message, Vec3f worldPosition)
    {
        CheckBoardBounds(ref worldPosition);
        var view = Spawn<ToastView>(_ToastViewTemplate);
        view.Initialize(message, ScreenPoint(worldPosition));
        Present(view);
    }

    public void OnShowComboToast(ShowComboToastEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var position = data.WorldPosition;
        CheckBoardBounds(ref position);
        var view = Spawn<ComboView>(_ComboViewTemplate);
        view.Initialize(data.ComboCount, data.Score, ScreenPoint(position));
        Present(view);
    }

    public void OnShowStreakToast(ShowStreakToastEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var position = data.WorldPosition;
        CheckBoardBounds(ref position);
        var view = Spawn<StreakView>(_StreakViewTemplate);
        view.Initialize(data.StreakCount, ScreenPoint(position));
        Present(view);
    }

    /// <summary>
    /// Keeps a toast's place over the board: the zero position stands for the board's middle, any other is
    /// clamped into the box of all grids; the depth is always 0.
    /// </summary>
    public void CheckBoardBounds(ref Vec3f worldPosition)
    {
        if (QuadrelContext.Context?.GridManager is { } grids)
        {
            var box = grids.GetBounds();
            if (worldPosition.LengthSquared() < ZERO_TOLERANCE)
            {
                worldPosition.X = box.center.X;
                worldPosition.Y = box.center.Y;
            }
            else
            {
                worldPosition.X = Math.Clamp(worldPosition.X, box.min.X, box.max.X);
                worldPosition.Y = Math.Clamp(worldPosition.Y, box.min.Y, box.max.Y);
            }
        }

        worldPosition.Z = 0f;
    }

    private Camera? MainCamera
    {
        get
        {
            if (_camera is null || _camera.IsDestroyed)
            {
                _camera = Tolvo.GetSystem<CameraSystem>().MainCamera;
            }

            return _camera;
        }
    }

    private T Spawn<T>(Func<Node>? template)
        where T : ToastView
    {
        var node = Node.Instantiate(template ?? throw new InvalidOperationException($"no {typeof(T).Name} template set"), Node);
        return node.GetComponent<T>() ?? throw new InvalidOperationException($"template '{node.Name}' builds no {typeof(T).Name}");
    }

    private Vector2 ScreenPoint(Vec3f worldPosition)
    {
        var screen = MainCamera?.WorldToScreen(worldPosition) ?? worldPosition;
        return new Vector2(screen.X, screen.Y);
    }

    private void Present(ToastView view)
    {
        KeepOverBoard(view);
        view.Animate();
    }

    // The clamp keeps the toast's middle on the board; a toast at the board's edge would still hang half over
    // the frame, so the whole view is nudged back over the board (centred on it when it is wider).
    private void KeepOverBoard(ToastView view)
    {
        if (QuadrelContext.Context?.GridManager is not { } grids || MainCamera is not { } camera)
        {
            return;
        }

        var box = grids.GetBounds();
        var low = camera.WorldToScreen(box.min);
        var high = camera.WorldToScreen(box.max);
        var rect = view.RectTransform.ScreenRect;
        var pivot = view.RectTransform.ScreenPosition;
        var shift = new Vector2(Inward(rect.Min.X, rect.Max.X, low.X, high.X), Inward(rect.Min.Y, rect.Max.Y, low.Y, high.Y));
        if (shift != Vector2.Zero)
        {
            view.Place(pivot + shift);
        }
    }

    private static float Inward(float min, float max, float lower, float upper)
    {
        if (max - min >= upper - lower)
        {
            return ((lower + upper) / 2f) - ((min + max) / 2f);
        }

        return min < lower ? lower - min : max > upper ? upper - max : 0f;
    }
}
