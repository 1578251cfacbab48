namespace Quadrel.Engine;

/// <summary>
/// Puts the world's drawables in the order the host draws them, back to front: by sorting layer, then order
/// in the layer, then depth (farther, larger z, first), then scene order. A <see cref="SortingGroup"/> takes
/// its whole subtree into one slot of that order and sorts the subtree inside it the same way.
/// </summary>
public static class WorldDrawList
{
    private readonly record struct Entry(int Layer, int Order, float Depth, int Sequence, Component? Drawable, List<Entry>? Group);

    /// <summary>Fills <paramref name="into"/> with the active, enabled drawables of <paramref name="runtime"/>, in drawing order.</summary>
    public static void Build(Runtime runtime, List<Component> into)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var top = new List<Entry>();
        foreach (var scene in runtime.Scenes.AllScenes())
        {
            foreach (var root in scene.RootList)
            {
                Collect(root, top, insideGroupOf: null);
            }
        }

        Flatten(top, into);
    }

    /// <summary>The drawables of <paramref name="runtime"/> in drawing order, as a new list.</summary>
    public static List<Component> Build(Runtime runtime)
    {
        var list = new List<Component>();
        Build(runtime, list);
        return list;
    }

    private static void Collect(Node node, List<Entry> into, Node? insideGroupOf)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        if (node != insideGroupOf && node.GetComponent<SortingGroup>() is { IsActiveAndEnabled: true } group)
        {
            var members = new List<Entry>();
            Collect(node, members, insideGroupOf: node);
            into.Add(new Entry(SortingLayers.IndexOf(group.SortingLayerName), group.SortingOrder, node.Position.Z, into.Count, null, members));
            return;
        }

        foreach (var c in node.Components)
        {
            if (c is IWorldDrawable d && c.IsActiveAndEnabled)
            {
                into.Add(new Entry(SortingLayers.IndexOf(d.SortingLayerName), d.SortingOrder, node.Position.Z, into.Count, c, null));
            }
        }

        foreach (var child in node.Children)
        {
            Collect(child, into, insideGroupOf: null);
        }
    }

    private static void Flatten(List<Entry> entries, List<Component> into)
    {
        entries.Sort(static (a, b) =>
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c != 0)
            {
                return c;
            }

            c = a.Order.CompareTo(b.Order);
            if (c != 0)
            {
                return c;
            }

            c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
        foreach (var e in entries)
        {
            if (e.Group is { } members)
            {
                Flatten(members, into);
            }
            else if (e.Drawable is { } d)
            {
                into.Add(d);
            }
        }
    }
}
