using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The graphics of every root canvas in drawing order, back to front: canvases by sorting order (then scene
/// order), and inside a canvas in tree order, a parent before its children and earlier siblings first.
/// </summary>
public static class UIDrawList
{
    /// <summary>Fills <paramref name="into"/> with the active, enabled graphics of <paramref name="runtime"/>.</summary>
    public static void Build(Runtime runtime, List<UIDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var canvases = new List<Canvas>();
        foreach (var scene in runtime.Scenes.AllScenes())
        {
            foreach (var root in scene.RootList)
            {
                FindCanvases(root, canvases);
            }
        }

        var ordered = canvases.Select((c, i) => (c, i)).OrderBy(p => p.c.SortingOrder).ThenBy(p => p.i).Select(p => p.c);
        foreach (var canvas in ordered)
        {
            Walk(canvas.Node, canvas, canvas.CanvasToScreen, Matrix4x4.Identity, 1f, true, true, into);
        }
    }

    /// <summary>The graphics in drawing order, as a new list.</summary>
    public static List<UIDrawItem> Build(Runtime runtime)
    {
        var list = new List<UIDrawItem>();
        Build(runtime, list);
        return list;
    }

    private static void FindCanvases(Node node, List<Canvas> into)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        if (node.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            into.Add(canvas);
            return;
        }

        foreach (var child in node.Children)
        {
            FindCanvases(child, into);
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
            foreach (var c in node.Components)
            {
                if (c is Graphic g && g.IsActiveAndEnabled)
                {
                    into.Add(new UIDrawItem(g, canvas, toScreen, localRect, alpha, interactable, blocks));
                }
            }
        }

        foreach (var child in node.Children)
        {
            Walk(child, canvas, canvasToScreen, toCanvas, alpha, interactable, blocks, into);
        }
    }
}
