using System.Numerics;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// Turns the mouse's left button and real touch points into engine fingers, in engine screen pixels. The
/// mouse is finger 0; touch point n is finger 1000 + its id. raylib mirrors the mouse as touch point 0 on
/// desktops, so touches are read only while the mouse button is up.
/// </summary>
internal sealed class PointerFeeder
{
    private const int TOUCH_BASE = 1000;
    private readonly Dictionary<int, Vector2> touches = [];
    private bool mouseDown;
    private Vector2 mouseAt;
    private Vector2 hoverAt;
    private bool hoverKnown;

    public void Feed(FingerInput fingers, ScreenMapping mapping)
    {
        var mouse = mapping.ToPixels(Raylib.GetMousePosition());
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!mouseDown && (pressed || held))
        {
            fingers.Down(0, mouse);
            mouseDown = true;
            mouseAt = mouse;
        }

        if (mouseDown && mouse != mouseAt)
        {
            fingers.Move(0, mouse);
            mouseAt = mouse;
        }

        if (mouseDown && (released || !held))
        {
            fingers.Up(0, mouse);
            mouseDown = false;
        }

        if (mouseDown || held)
        {
            return;
        }

        // A mouse moving with no button down is no finger, but it tells the game the pointer is in use again.
        if (mouse != hoverAt)
        {
            if (hoverKnown)
            {
                fingers.Hover(mouse);
            }

            hoverAt = mouse;
            hoverKnown = true;
        }

        var seen = new HashSet<int>();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = TOUCH_BASE + Raylib.GetTouchPointId(i);
            var at = mapping.ToPixels(Raylib.GetTouchPosition(i));
            seen.Add(id);
            if (!touches.TryGetValue(id, out var was))
            {
                fingers.Down(id, at);
            }
            else if (was != at)
            {
                fingers.Move(id, at);
            }

            touches[id] = at;
        }

        foreach (var (id, at) in touches.ToArray())
        {
            if (!seen.Contains(id))
            {
                fingers.Up(id, at);
                touches.Remove(id);
            }
        }
    }

    /// <summary>Forgets every pointer (the engine lifts its fingers itself).</summary>
    public void Reset()
    {
        mouseDown = false;
        touches.Clear();
    }
}
