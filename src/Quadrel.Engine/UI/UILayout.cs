using System.Numerics;

namespace Quadrel.Engine;

/// <summary>Walks user-interface trees: which canvas a node lays out in and how its space maps onto the screen.</summary>
internal static class UILayout
{
    [ThreadStatic]
    private static List<Node>? chain;

    /// <summary>Drops this thread's scratch list (see <see cref="ProcessState.Reset"/>).</summary>
    internal static void ResetScratch() => chain = null;

    public static Canvas? RootCanvasOf(Node node)
    {
        Canvas? found = null;
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() is { Enabled: true } c)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>The matrix from <paramref name="node"/>'s space to screen pixels, after bringing the rectangles above it into step.</summary>
    public static bool TryGetLocalToScreen(Node node, out Matrix4x4 matrix)
    {
        matrix = Matrix4x4.Identity;
        var canvas = RootCanvasOf(node);
        if (canvas is null)
        {
            return false;
        }

        var list = chain ??= [];
        list.Clear();
        for (var n = node; n is not null && n != canvas.Node; n = n.Parent)
        {
            list.Add(n);
        }

        var m = Matrix4x4.Identity;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var n = list[i];
            n.GetComponent<RectTransform>()?.Sync();
            m = LocalMatrixOf(n) * m;
        }

        list.Clear();
        matrix = m * canvas.CanvasToScreen;
        return true;
    }

    /// <summary>The node's local matrix, with a pressed button's visual shrink about its pivot.</summary>
    public static Matrix4x4 LocalMatrixOf(Node node)
    {
        var m = node.LocalMatrix;
        if (node.GetComponent<Selectable>() is { } s && s.VisualScale != 1f)
        {
            m = Matrix4x4.CreateScale(s.VisualScale, s.VisualScale, 1f) * m;
        }

        return m;
    }

    /// <summary>The screen rectangle around a transformed local rectangle.</summary>
    public static Rect Bounds(Rect local, Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(local.x, local.y, 0f), m);
        var b = Vector3.Transform(new Vector3(local.x + local.width, local.y, 0f), m);
        var c = Vector3.Transform(new Vector3(local.x, local.y + local.height, 0f), m);
        var d = Vector3.Transform(new Vector3(local.x + local.width, local.y + local.height, 0f), m);
        var min = new Vector2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var max = new Vector2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return Rect.FromMinMax(min, max);
    }
}
