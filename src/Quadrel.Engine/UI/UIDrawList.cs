using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The graphics of every root canvas in drawing order, back to front: canvases by sorting order (then scene
/// order), and inside a canvas in tree order, a parent before its children and earlier siblings first.
/// </summary>
public static class UIDrawList
{
    // Kept between builds so the host's frame allocates nothing.
    [ThreadStatic]
    private static List<(Canvas Canvas, int Sequence)>? canvases;

    /// <summary>Drops this thread's scratch list (see <see cref="ProcessState.Reset"/>).</summary>
    internal static void ResetScratch() => canvases = null;

    /// <summary>Fills <paramref name="into"/> with the active, enabled graphics of <paramref name="runtime"/>.</summary>
    public static void Build(Runtime runtime, List<UIDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var found = canvases ??= [];
        found.Clear();
        FindCanvases(runtime.Scenes.PersistentScene.RootList, found);
        var scenes = runtime.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            FindCanvases(scenes[i].RootList, found);
        }

        // By sorting order; canvases of equal order keep their scene order.
        found.Sort(static (a, b) =>
        {
            var c = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
        for (var i = 0; i < found.Count; i++)
        {
            var canvas = found[i].Canvas;
            Walk(canvas.Node, canvas, canvas.CanvasToScreen, Matrix4x4.Identity, 1f, true, true, into);
        }

        found.Clear();
    }

    /// <summary>The graphics in drawing order, as a new list.</summary>
    public static List<UIDrawItem> Build(Runtime runtime)
    {
        var list = new List<UIDrawItem>();
        Build(runtime, list);
        return list;
    }

    private static void FindCanvases(List<Node> roots, List<(Canvas, int)> into)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            FindCanvases(roots[i], into);
        }
    }

    private static void FindCanvases(Node node, List<(Canvas, int)> into)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        if (node.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            into.Add((canvas, into.Count));
            return;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            FindCanvases(children[i], into);
        }
    }

    private static void Walk(Node node, Canvas canvas, Matrix4x4 canvasToScreen, Matrix4x4 parentToCanvas, float alpha, bool interactable, bool blocks, List<UIDrawItem> into)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        var toCanvas = Matrix4x4.Identity;
        var rect = node.GetComponent<RectTransform>();
        if (node != canvas.Node)
        {
            rect?.Sync();
            toCanvas = UILayout.LocalMatrixOf(node) * parentToCanvas;
        }

        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }

        if (rect is not null)
        {
            var localRect = rect.Rect;
            var toScreen = toCanvas * canvasToScreen;
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic g && g.IsActiveAndEnabled)
                {
                    into.Add(new UIDrawItem(g, canvas, toScreen, localRect, alpha, interactable, blocks));
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], canvas, canvasToScreen, toCanvas, alpha, interactable, blocks, into);
        }
    }
}
