using System.Numerics;

namespace Quadrel.Engine;

/// <summary>One graphic as the host draws it and fingers hit it: where its rectangle lands on the screen and the state of the canvas groups above it.</summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(Graphic graphic, Canvas canvas, Matrix4x4 localToScreen, Rect localRect, float groupAlpha, bool interactable, bool blocksRaycasts)
    {
        Graphic = graphic;
        Canvas = canvas;
        LocalToScreen = localToScreen;
        LocalRect = localRect;
        GroupAlpha = groupAlpha;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
    }

    /// <summary>The image or text.</summary>
    public Graphic Graphic { get; }

    /// <summary>The root canvas it lays out in.</summary>
    public Canvas Canvas { get; }

    /// <summary>From the graphic's node space (around its pivot) to screen pixels.</summary>
    public Matrix4x4 LocalToScreen { get; }

    /// <summary>The graphic's rectangle in its node space.</summary>
    public Rect LocalRect { get; }

    /// <summary>The product of the canvas groups' alphas above it.</summary>
    public float GroupAlpha { get; }

    /// <summary>Whether the canvas groups above allow buttons.</summary>
    public bool Interactable { get; }

    /// <summary>Whether the canvas groups above let it catch fingers.</summary>
    public bool BlocksRaycasts { get; }

    /// <summary>The colour to draw with: the graphic's colour times its state tint, alpha times the groups' alpha.</summary>
    public Color DrawColor => Graphic.Multiply(Graphic.Color, Graphic.StateTint, GroupAlpha);

    /// <summary>Screen pixels per canvas unit along the graphic's own y axis (to size fonts, radii and borders).</summary>
    public float Scale => Vector3.TransformNormal(Vector3.UnitY, LocalToScreen).Length();

    /// <summary>Screen pixels per canvas unit along the graphic's own x axis.</summary>
    public float ScaleX => Vector3.TransformNormal(Vector3.UnitX, LocalToScreen).Length();

    /// <summary>The rotation of the graphic on the screen, degrees counter-clockwise (y up).</summary>
    public float Rotation
    {
        get
        {
            var x = Vector3.TransformNormal(Vector3.UnitX, LocalToScreen);
            return MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
        }
    }

    /// <summary>The screen point of the node's pivot.</summary>
    public Vector2 ScreenPivot => ToScreen(Vector2.Zero);

    /// <summary>The rectangle's size in screen pixels.</summary>
    public Vector2 ScreenSize => new(LocalRect.width * ScaleX, LocalRect.height * Scale);

    /// <summary>The screen rectangle around the graphic (exact when it is not rotated).</summary>
    public Rect ScreenRect => UILayout.Bounds(LocalRect, LocalToScreen);

    /// <summary>A point of the node space on the screen.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), LocalToScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a screen point lies on the rectangle.</summary>
    public bool Contains(Vector2 screen)
    {
        if (!Matrix4x4.Invert(LocalToScreen, out var inverse))
        {
            return false;
        }

        var p = Vector3.Transform(new Vector3(screen, 0f), inverse);
        return LocalRect.Contains(new Vector2(p.X, p.Y));
    }
}
