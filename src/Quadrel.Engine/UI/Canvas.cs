using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The root of a user-interface tree. Its space is laid out for <see cref="ReferenceResolution"/> (portrait
/// 1080 × 1920 units) and scaled, keeping proportions, to fit the screen's safe area; the canvas units that
/// the safe area has over the reference on its longer side are simply extra room. Graphics under a canvas
/// are drawn in tree order over the world; canvases with a higher <see cref="SortingOrder"/> come on top.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The portrait size the interface is designed for.</summary>
    public static readonly Vector2 DEFAULT_REFERENCE = new(1080f, 1920f);

    /// <summary>The design size in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = DEFAULT_REFERENCE;

    /// <summary>How the canvas is placed.</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a screen-space-camera canvas.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of <see cref="WorldCamera"/> a screen-space-camera canvas sits.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Draw and hit-test rank among canvases; higher is on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether no ancestor carries a canvas (a nested canvas lays out as part of its root's tree).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var n = Node.Parent; n is not null; n = n.Parent)
            {
                if (n.GetComponent<Canvas>() is { Enabled: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Whether the canvas fills the whole window rather than the safe area (for what is drawn in the bars or the strip below the game).</summary>
    public bool CoversWindow { get; set; }

    /// <summary>The pixel rectangle the canvas fills: the screen's safe area, or the whole window.</summary>
    public Rect ScreenRect => CoversWindow ? new Rect(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height) : Runtime.Screen.SafeArea;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var r = ScreenRect;
            var refRes = ReferenceResolution;
            if (refRes.X <= 0f || refRes.Y <= 0f || r.width <= 0f || r.height <= 0f)
            {
                return 1f;
            }

            return MathF.Min(r.width / refRes.X, r.height / refRes.Y);
        }
    }

    /// <summary>Whether the canvas stands in the world, placed and scaled by its node and seen through the main camera.</summary>
    public bool IsWorldSpace => RenderMode == CanvasRenderMode.WorldSpace;

    /// <summary>The canvas's size in canvas units: the safe area's, or for a world-space canvas its rectangle's.</summary>
    public Vector2 Size => IsWorldSpace
        ? Node.GetComponent<RectTransform>()?.SizeDelta ?? ReferenceResolution
        : ScreenRect.Size / ScaleFactor;

    /// <summary>The canvas's own rectangle, in its node's space (around its pivot).</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            var pivot = Node.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>From the canvas node's space to screen pixels.</summary>
    public Matrix4x4 CanvasToScreen
    {
        get
        {
            if (IsWorldSpace)
            {
                return WorldCanvasToScreen();
            }

            var local = LocalRect;
            var screen = ScreenRect;
            var s = ScaleFactor;
            return Matrix4x4.CreateTranslation(-local.x, -local.y, 0f)
                * Matrix4x4.CreateScale(s, s, 1f)
                * Matrix4x4.CreateTranslation(screen.x, screen.y, 0f);
        }
    }

    // A world-space canvas is its node's space carried through the orthographic camera: world units to pixels,
    // with the camera's centre at the middle of its viewport.
    private Matrix4x4 WorldCanvasToScreen()
    {
        var camera = WorldCamera ?? Camera.FindWithTag(Runtime, Camera.MAIN_TAG);
        if (camera is null)
        {
            return Node.WorldMatrix;
        }

        var r = camera.PixelRect;
        var c = camera.Node.Position;
        var ppu = camera.PixelsPerUnit;
        var worldToScreen = Matrix4x4.CreateTranslation(-c.X, -c.Y, 0f)
            * Matrix4x4.CreateScale(ppu, ppu, 1f)
            * Matrix4x4.CreateTranslation(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f), 0f);
        return Node.WorldMatrix * worldToScreen;
    }

    /// <summary>A screen point in the canvas node's space.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Matrix4x4.Invert(CanvasToScreen, out var inverse);
        var p = Vector3.Transform(new Vector3(screen, 0f), inverse);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point of the canvas node's space on the screen.</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        var p = Vector3.Transform(new Vector3(canvasPoint, 0f), CanvasToScreen);
        return new Vector2(p.X, p.Y);
    }
}
