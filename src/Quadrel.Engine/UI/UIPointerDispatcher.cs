using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Hands fingers to the interface: a press goes to the pointer handlers of the topmost graphic's node or the
/// nearest ancestor that has some; a click is a lift over the element that was pressed.
/// </summary>
internal sealed class UIPointerDispatcher(Runtime runtime)
{
    private readonly Dictionary<int, (Node? Down, Node? Up, Node? Click)> pressed = [];

    public void Down(Finger finger)
    {
        var hit = UIHitTest.Raycast(runtime, finger.ScreenPosition)?.Node;
        if (hit is null)
        {
            pressed.Remove(finger.Index);
            return;
        }

        var down = FindHandlerNode<IPointerDownHandler>(hit);
        var state = (down, FindHandlerNode<IPointerUpHandler>(hit), FindHandlerNode<IPointerClickHandler>(hit));
        pressed[finger.Index] = state;
        if (down is not null)
        {
            Deliver<IPointerDownHandler>(down, h => h.OnPointerDown(finger));
        }
    }

    public void Move(Finger finger)
    {
        if (!pressed.TryGetValue(finger.Index, out var state) || state.Down is not { IsDestroyed: false } down)
        {
            return;
        }

        var inside = IsUnder(down, finger.ScreenPosition);
        foreach (var c in down.Components)
        {
            if (c is Selectable s)
            {
                s.SetPressedInside(finger.Index, inside);
            }
        }
    }

    public void Up(Finger finger)
    {
        if (!pressed.Remove(finger.Index, out var state))
        {
            return;
        }

        if (state.Up is { IsDestroyed: false } up)
        {
            Deliver<IPointerUpHandler>(up, h => h.OnPointerUp(finger));
        }

        if (state.Click is { IsDestroyed: false } click && IsUnder(click, finger.ScreenPosition))
        {
            Deliver<IPointerClickHandler>(click, h => h.OnPointerClick(finger));
        }
    }

    private bool IsUnder(Node node, Vector2 point)
    {
        for (var n = UIHitTest.Raycast(runtime, point)?.Node; n is not null; n = n.Parent)
        {
            if (n == node)
            {
                return true;
            }
        }

        return false;
    }

    private static Node? FindHandlerNode<T>(Node hit)
        where T : class
    {
        for (var n = hit; n is not null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return n;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Calls every active handler of kind <typeparamref name="T"/> on <paramref name="node"/>, a finger's and a key's
    /// press alike; a handler that throws is reported and the others still hear it.
    /// </summary>
    internal static void Deliver<T>(Node node, Action<T> call)
        where T : class
    {
        foreach (var c in node.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled)
            {
                try
                {
                    call(handler);
                }
                catch (Exception e)
                {
                    Runtime.ReportException(e);
                }
            }
        }
    }
}
