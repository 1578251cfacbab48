using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Which user-interface element lies under a screen point: the topmost graphic that is a raycast target and
/// whose canvas groups block raycasts. Fingers over such a graphic are "over the interface" and do not reach
/// the board.
/// </summary>
public static class UIHitTest
{
    [ThreadStatic]
    private static List<UIDrawItem>? scratch;

    /// <summary>Drops this thread's scratch list (see <see cref="ProcessState.Reset"/>).</summary>
    internal static void ResetScratch() => scratch = null;

    /// <summary>The topmost graphic catching fingers at <paramref name="screenPoint"/>, or null.</summary>
    public static Graphic? Raycast(Runtime runtime, Vector2 screenPoint)
    {
        var items = scratch ??= [];
        UIDrawList.Build(runtime, items);
        try
        {
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Graphic.RaycastTarget && item.BlocksRaycasts && item.Contains(screenPoint))
                {
                    return item.Graphic;
                }
            }

            return null;
        }
        finally
        {
            items.Clear();
        }
    }

    /// <summary>Every graphic catching fingers at <paramref name="screenPoint"/>, topmost first.</summary>
    public static List<Graphic> RaycastAll(Runtime runtime, Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        var items = UIDrawList.Build(runtime);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Graphic.RaycastTarget && item.BlocksRaycasts && item.Contains(screenPoint))
            {
                hits.Add(item.Graphic);
            }
        }

        return hits;
    }

    /// <summary>Whether <paramref name="screenPoint"/> is over an element that blocks input.</summary>
    public static bool IsPointerOverUI(Runtime runtime, Vector2 screenPoint) => Raycast(runtime, screenPoint) is not null;

    /// <summary>The element a press at <paramref name="screenPoint"/> goes to: the first <see cref="Selectable"/> from the topmost graphic up, or null.</summary>
    public static Selectable? FindSelectable(Runtime runtime, Vector2 screenPoint) =>
        Raycast(runtime, screenPoint)?.Node.GetComponentInParent<Selectable>();

    /// <summary>The button a press at <paramref name="screenPoint"/> goes to, or null (also when a toggle or nothing is there).</summary>
    public static Button? FindButton(Runtime runtime, Vector2 screenPoint) => FindSelectable(runtime, screenPoint) as Button;
}
