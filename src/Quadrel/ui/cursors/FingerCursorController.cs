/*
 * Polls the first finger each frame, moving the cursor with it and passing on press changes.
 * OnStart runs Initialize, which records the parent size that positions are scaled by.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>Keeps the finger cursor over the pointer, pressed while the first finger is down.</summary>
public class FingerCursorController : BaseCursorController
{
    public FingerCursor? cursor;
    public Vector2 size;

    private bool _wasDown;

    public override void Initialize()
    {
        cursor?.Initialize();
        // Read only here, so a resized parent needs another Initialize; with no parent rectangle
        // the zero size holds the cursor at (0, 0).
        size = cursor?.Node.Parent?.GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
    }

    public override void DeInitialize() => cursor?.DeInitialize();

    public override void SetActive(bool activate) => cursor?.SetActivation(activate);

    /// <summary>Shows or hides the cursor's node.</summary>
    public void Editor_OpenOrCloseFingerCursor() => cursor?.Node.SetActive(!(cursor.Node.ActiveSelf));

    protected override void OnCreate() => cursor ??= Node.GetComponentInChildren<FingerCursor>(includeInactive: true);

    protected override void OnStart() => Initialize();

    protected override void OnUpdate()
    {
        if (cursor is null)
        {
            return;
        }

        var fingers = Runtime.Current.Fingers.Fingers;
        var finger = fingers.Count > 0 ? fingers[0] : null;
        // No finger counts as up, so a vanished touch still releases the cursor, which stays where
        // it last was.
        var down = finger is { IsDown: true };
        if (finger is not null && Tolvo.GetSystem<CameraSystem>().UICamera is { } camera)
        {
            // Viewport (0.5, 0.25) over a 1000 by 2000 parent gives (500, 500).
            var viewport = camera.ScreenToViewport(new Vector3(finger.ScreenPosition, 0f));
            cursor.SetPosition(new Vector3(viewport.X * size.X, viewport.Y * size.Y, 0f));
        }

        // SetState restarts its tween, so calling it every frame would keep resetting a held press
        // to full size.
        if (down != _wasDown)
        {
            cursor.SetState(down);
            _wasDown = down;
        }
    }
}
