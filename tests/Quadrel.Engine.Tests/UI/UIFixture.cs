/*
 * Builds canvases, rectangles, images and buttons for the interface tests, each builder adding its
 * component on top of a simpler one: Button calls Image, which calls Rect. The caller supplies the
 * parent, and must have a host running first.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.UI;

/// <summary>Small builders for interface trees in tests.</summary>
internal static class UIFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var node = new Node(name);
        node.AddComponent<RectTransform>();
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Rect(string name, Node parent, Vector2 size, Vector2? anchoredPosition = null, Vector2? anchor = null)
    {
        var rt = new Node(name, parent).AddComponent<RectTransform>();
        // Putting both anchors on one point makes SizeDelta the actual size. Without an anchor the
        // component's own default stays, which centres the rectangle in its parent.
        if (anchor is { } a)
        {
            rt.AnchorMin = a;
            rt.AnchorMax = a;
        }

        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition ?? Vector2.Zero;
        return rt;
    }

    public static Image Image(string name, Node parent, Vector2 size, Vector2? anchoredPosition = null)
    {
        var rt = Rect(name, parent, size, anchoredPosition);
        return rt.Node.AddComponent<Image>();
    }

    public static Button Button(string name, Node parent, Vector2 size, Vector2? anchoredPosition = null)
    {
        var image = Image(name, parent, size, anchoredPosition);
        return image.Node.AddComponent<Button>();
    }
}
