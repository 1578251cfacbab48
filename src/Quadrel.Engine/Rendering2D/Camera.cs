using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// An orthographic camera looking along +z from its node's position (the game keeps it at z = -10). It shows
/// <see cref="OrthographicSize"/> world units above and below its centre, inside <see cref="PixelRect"/>: the
/// letterboxed portrait rectangle of the window. Screen points are in pixels, origin lower left, y up; their
/// z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the camera that shows the world.</summary>
    public const string MAIN_TAG = "MAINCamera";

    /// <summary>The tag of the camera of the interface.</summary>
    public const string UI_TAG = "UICamera";

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Distance of the near plane, where screen rays start.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance of the far plane.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The colour behind everything in the viewport.</summary>
    public Color BackgroundColor { get; set; } = new(0.10f, 0.12f, 0.22f);

    /// <summary>The pixel rectangle the camera draws into.</summary>
    public Rect PixelRect => Runtime.Screen.SafeArea;

    /// <summary>Viewport width over height.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.height > 0f ? r.width / r.height : Screen.PORTRAIT_ASPECT;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var size = OrthographicSize > 1e-6f ? OrthographicSize : 1e-6f;
            return PixelRect.height / (2f * size);
        }
    }

    /// <summary>The camera tagged <paramref name="tag"/> in <paramref name="runtime"/>'s loaded scenes, or null.</summary>
    public static Camera? FindWithTag(Runtime runtime, string tag)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.FindWithTag(tag)?.GetComponent<Camera>();
    }

    /// <summary>The current runtime's main camera, tagged <see cref="MAIN_TAG"/>, or null.</summary>
    public static Camera? Main => Runtime.HasCurrent ? FindWithTag(Runtime.Current, MAIN_TAG) : null;

    /// <summary>The screen point of a world point; its z is the world depth in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var r = PixelRect;
        var c = Node.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(
            r.x + (r.width * 0.5f) + ((world.X - c.X) * ppu),
            r.y + (r.height * 0.5f) + ((world.Y - c.Y) * ppu),
            world.Z - c.Z);
    }

    /// <summary>The world point under a screen point, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var r = PixelRect;
        var c = Node.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(
            c.X + ((screen.X - r.x - (r.width * 0.5f)) / ppu),
            c.Y + ((screen.Y - r.y - (r.height * 0.5f)) / ppu),
            c.Z + screen.Z);
    }

    /// <summary>The world point under a screen point, on the camera's own plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(new Vector3(screen, 0f));

    /// <summary>The ray through a screen point: it starts on the near plane and runs along +z.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => new(ScreenToWorld(screen with { Z = NearClipPlane }), Vector3.UnitZ);

    /// <summary>The ray through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>A screen point as a fraction of the viewport: (0, 0) lower left, (1, 1) upper right.</summary>
    public Vector3 ScreenToViewport(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.width > 0f ? (screen.X - r.x) / r.width : 0f,
            r.height > 0f ? (screen.Y - r.y) / r.height : 0f,
            screen.Z);
    }

    /// <summary>A viewport fraction as a screen point.</summary>
    public Vector3 ViewportToScreen(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.x + (viewport.X * r.width), r.y + (viewport.Y * r.height), viewport.Z);
    }

    /// <summary>The world rectangle the camera shows.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = Node.Position;
            var h = OrthographicSize;
            var w = h * Aspect;
            return new Rect(c.X - w, c.Y - h, 2f * w, 2f * h);
        }
    }
}
