using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The layout rectangle of a user-interface node, in canvas units, anchored in its parent's rectangle.
/// <para>
/// The anchors are fractions of the parent's rectangle; <see cref="SizeDelta"/> is what the size adds to
/// the distance between them (with both anchors at one point it is simply the size); the node's own
/// rectangle lies around its <see cref="Pivot"/>, and <see cref="AnchoredPosition"/> is where the pivot
/// sits relative to the anchor point. The node's <see cref="Node.LocalPosition"/> is the pivot's place in
/// the parent's space and is kept in step: writing it (a tween, a pool spawn at a position) moves the
/// anchored position, while a parent that changes size carries its children along with their anchors.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private Vector2? written;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            Sync();
            anchorMin = value;
            Sync();
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            Sync();
            anchorMax = value;
            Sync();
        }
    }

    /// <summary>The point of the own rectangle that <see cref="AnchoredPosition"/> places and scaling turns about, as fractions.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            Sync();
            pivot = value;
            Sync();
        }
    }

    /// <summary>The size beyond the distance between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The pivot's position relative to the anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }

        set
        {
            Sync();
            anchoredPosition = value;
            written = null;
            Sync();
        }
    }

    /// <summary>The size of the rectangle; setting it changes <see cref="SizeDelta"/> to match.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set => sizeDelta = value - (ParentSize * (anchorMax - anchorMin));
    }

    /// <summary>The own rectangle in the node's space, around the pivot.</summary>
    public Rect Rect
    {
        get
        {
            if (OwnCanvas is { } canvas)
            {
                return canvas.LocalRect;
            }

            var size = (ParentSize * (anchorMax - anchorMin)) + sizeDelta;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The root canvas this rectangle lays out in, or null when it is not under one.</summary>
    public Canvas? Canvas => UILayout.RootCanvasOf(Node);

    /// <summary>The screen point of the pivot; setting it moves the node there.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            if (!UILayout.TryGetLocalToScreen(Node, out var m))
            {
                return Vector2.Zero;
            }

            var p = Vector3.Transform(Vector3.Zero, m);
            return new Vector2(p.X, p.Y);
        }

        set
        {
            if (Node.Parent is not { } parent || !UILayout.TryGetLocalToScreen(parent, out var m) || !Matrix4x4.Invert(m, out var inverse))
            {
                return;
            }

            var local = Vector3.Transform(new Vector3(value, 0f), inverse);
            Node.LocalPosition = new Vector3(local.X, local.Y, Node.LocalPosition.Z);
            Sync();
        }
    }

    /// <summary>The smallest screen rectangle around the own rectangle (rotation and scale included).</summary>
    public Rect ScreenRect
    {
        get
        {
            if (!UILayout.TryGetLocalToScreen(Node, out var m))
            {
                return default;
            }

            return UILayout.Bounds(Rect, m);
        }
    }

    /// <summary>Anchors at the parent's corners, no size delta, no offset: the rectangle fills its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Whether a screen point lies on the own rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>A screen point in the node's space (around the pivot).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!UILayout.TryGetLocalToScreen(Node, out var m) || !Matrix4x4.Invert(m, out var inverse))
        {
            return false;
        }

        var p = Vector3.Transform(new Vector3(screen, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A fresh rectangle sits at its anchor point, whatever local position the node had.</summary>
    internal override void OnAttached()
    {
        var local = Node.LocalPosition;
        written = new Vector2(local.X, local.Y);
    }

    private Canvas? OwnCanvas => Node.GetComponent<Canvas>() is { Enabled: true } c && c.IsRootCanvas ? c : null;

    private Rect ParentRect => Node.Parent?.GetComponent<RectTransform>() is { IsDestroyed: false } p ? p.Rect : default;

    private Vector2 ParentSize => ParentRect.Size;

    private Vector2 AnchorReference
    {
        get
        {
            var parent = ParentRect;
            var f = anchorMin + ((anchorMax - anchorMin) * pivot);
            return parent.Min + (parent.Size * f);
        }
    }

    /// <summary>
    /// Brings the node's local position and the anchored position into step: a local position changed from
    /// outside since the last write is taken as the truth, otherwise the anchored position is.
    /// </summary>
    internal void Sync()
    {
        if (OwnCanvas is not null)
        {
            return;
        }

        var reference = AnchorReference;
        var local = Node.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (written is { } w && w != xy)
        {
            anchoredPosition = xy - reference;
        }

        var target = reference + anchoredPosition;
        if (target != xy)
        {
            Node.LocalPosition = new Vector3(target, local.Z);
        }

        written = target;
    }
}
