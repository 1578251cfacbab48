using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Puts the world's drawables in the order the host draws them, back to front: by sorting layer, then order
/// in the layer, then depth (farther, larger z, first), then scene order. A <see cref="SortingGroup"/> takes
/// its whole subtree into one slot of that order and sorts the subtree inside it the same way.
/// </summary>
public static class WorldDrawList
{
    // Group is the index of a sorting group's member list in the scratch, -1 for a lone drawable.
    private readonly record struct Entry(int Layer, int Order, float Depth, int Sequence, Component? Drawable, int Group);

    // The host builds the list every frame; the entry lists are kept between builds so a frame allocates nothing.
    [ThreadStatic]
    private static Scratch? scratch;

    /// <summary>Drops this thread's scratch lists (see <see cref="ProcessState.Reset"/>).</summary>
    internal static void ResetScratch() => scratch = null;

    /// <summary>Fills <paramref name="into"/> with the active, enabled drawables of <paramref name="runtime"/>, in drawing order.</summary>
    public static void Build(Runtime runtime, List<Component> into)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var s = scratch ??= new Scratch();
        var top = s.Begin();
        CollectRoots(runtime.Scenes.PersistentScene.RootList, top, s);
        var scenes = runtime.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            CollectRoots(scenes[i].RootList, top, s);
        }

        Flatten(top, into, s);
        s.End();
    }

    /// <summary>The drawables of <paramref name="runtime"/> in drawing order, as a new list.</summary>
    public static List<Component> Build(Runtime runtime)
    {
        var list = new List<Component>();
        Build(runtime, list);
        return list;
    }

    private static void CollectRoots(List<Node> roots, List<Entry> into, Scratch s)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], Matrix4x4.Identity, into, insideGroupOf: null, s);
        }
    }

    // parentWorld is the parent's world matrix, worked out on the way down exactly as Node.WorldMatrix would
    // work it out again for every drawable; a node reached here has only active, live ancestors.
    private static void Collect(Node node, Matrix4x4 parentWorld, List<Entry> into, Node? insideGroupOf, Scratch s)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        var isRoot = node.Parent is null;
        var depth = isRoot ? node.LocalPosition.Z : Vector3.Transform(node.LocalPosition, parentWorld).Z;
        if (node != insideGroupOf && node.GetComponent<SortingGroup>() is { } group && IsLive(group))
        {
            var (index, members) = s.RentGroup();
            Collect(node, parentWorld, members, insideGroupOf: node, s);
            into.Add(new Entry(SortingLayers.IndexOf(group.SortingLayerName), group.SortingOrder, depth, into.Count, null, index));
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IWorldDrawable d && IsLive(c))
            {
                into.Add(new Entry(SortingLayers.IndexOf(d.SortingLayerName), d.SortingOrder, depth, into.Count, c, -1));
            }
        }

        var children = node.Children;
        if (children.Count == 0)
        {
            return;
        }

        var world = isRoot ? node.LocalMatrix : node.LocalMatrix * parentWorld;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], world, into, insideGroupOf: null, s);
        }
    }

    // IsActiveAndEnabled without walking up again: the node is known to be active in the hierarchy.
    private static bool IsLive(Component c) => c.Enabled && c.IsCreated && !c.IsDestroyed;

    private static void Flatten(List<Entry> entries, List<Component> into, Scratch s)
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
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Group >= 0)
            {
                Flatten(s.Group(e.Group), into, s);
            }
            else if (e.Drawable is { } d)
            {
                into.Add(d);
            }
        }
    }

    private sealed class Scratch
    {
        private readonly List<Entry> top = [];
        private readonly List<List<Entry>> groups = [];
        private int groupsInUse;

        public List<Entry> Begin()
        {
            top.Clear();
            groupsInUse = 0;
            return top;
        }

        public (int Index, List<Entry> Members) RentGroup()
        {
            if (groupsInUse == groups.Count)
            {
                groups.Add([]);
            }

            var members = groups[groupsInUse];
            members.Clear();
            return (groupsInUse++, members);
        }

        public List<Entry> Group(int index) => groups[index];

        // Let go of the components so the scratch keeps nothing alive between frames.
        public void End()
        {
            top.Clear();
            for (var i = 0; i < groupsInUse; i++)
            {
                groups[i].Clear();
            }
        }
    }
}
