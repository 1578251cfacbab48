using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Presses a user-interface element without a pointer (a key or a gamepad button on the selected element): the
/// handlers on its node hear a finger go down, lift and click on its middle, exactly as they hear a tap, so a
/// button sounds, animates and acts the same however it was pressed.
/// </summary>
public static class UIPress
{
    /// <summary>The finger index a press from a key carries, clear of the mouse (0), touch points (1000 on) and any finger a host reports.</summary>
    public const int KEY_FINGER = 950;

    /// <summary>Taps <paramref name="selectable"/>; nothing when it is inactive or cannot be used, as for a finger.</summary>
    public static void Tap(Selectable selectable)
    {
        ArgumentNullException.ThrowIfNull(selectable);
        if (!selectable.IsActiveAndEnabled || !selectable.IsInteractable())
        {
            return;
        }

        var node = selectable.Node;
        var centre = node.GetComponent<RectTransform>() is { } rect ? rect.ScreenRect.Center : Vector2.Zero;
        var finger = new Finger(KEY_FINGER, centre, selectable.Runtime.Clock.UnscaledTime) { IsDown = false, IsOverGui = true, StartedOverGui = true, IsTap = true };
        UIPointerDispatcher.Deliver<IPointerDownHandler>(node, h => h.OnPointerDown(finger));
        UIPointerDispatcher.Deliver<IPointerUpHandler>(node, h => h.OnPointerUp(finger));
        UIPointerDispatcher.Deliver<IPointerClickHandler>(node, h => h.OnPointerClick(finger));
    }
}
