using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Facts about the window the game is shown in, kept up to date by the host. Screen space is in pixels with
/// the origin at the lower-left corner of the window and y growing upwards. The game itself is laid out in
/// a portrait 9:16 rectangle centred in the window (<see cref="SafeArea"/>); what lies outside it is bars.
/// </summary>
public sealed class Screen
{
    /// <summary>Width over height of the portrait area the game is designed for.</summary>
    public const float PORTRAIT_ASPECT = 9f / 16f;

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = 1080;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = 1920;

    /// <summary>Pixels per logical point of the display (2 on a typical high-density screen).</summary>
    public float DpiScale { get; private set; } = 1f;

    /// <summary>
    /// The letterboxed 9:16 rectangle inside the window, in pixels, above the strip kept free at the bottom
    /// (<see cref="ReservedBottom"/>).
    /// </summary>
    public Rect SafeArea
    {
        get
        {
            var reserved = ReservedBottom;
            var area = Letterbox(Width, Height - reserved, PORTRAIT_ASPECT);
            return new Rect(area.x, area.y + reserved, area.width, area.height);
        }
    }

    /// <summary>The share of the window's height kept free along its bottom edge (for a banner), 0 to 0.5.</summary>
    public float ReservedBottomShare { get; private set; }

    /// <summary>The height in pixels of the strip kept free along the bottom edge.</summary>
    public float ReservedBottom => MathF.Round(Height * ReservedBottomShare);

    /// <summary>Raised after the size or scale changed.</summary>
    public event Action? Changed;

    /// <summary>Records a new window size; sizes below one pixel are taken as one.</summary>
    public void Set(int width, int height, float dpiScale = 1f)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        dpiScale = dpiScale > 0f && float.IsFinite(dpiScale) ? dpiScale : 1f;
        if (width == Width && height == Height && dpiScale == DpiScale)
        {
            return;
        }

        Width = width;
        Height = height;
        DpiScale = dpiScale;
        Changed?.Invoke();
    }

    /// <summary>Keeps <paramref name="share"/> of the window's height free along its bottom edge (clamped to 0 to 0.5); the safe area fits above it.</summary>
    public void ReserveBottom(float share)
    {
        share = float.IsFinite(share) ? Math.Clamp(share, 0f, 0.5f) : 0f;
        if (share == ReservedBottomShare)
        {
            return;
        }

        ReservedBottomShare = share;
        Changed?.Invoke();
    }

    /// <summary>The largest rectangle of <paramref name="aspect"/> (width over height) centred in a <paramref name="width"/> × <paramref name="height"/> area.</summary>
    public static Rect Letterbox(float width, float height, float aspect)
    {
        if (width <= 0f || height <= 0f)
        {
            return new Rect(0f, 0f, 0f, 0f);
        }

        if (width / height > aspect)
        {
            var w = height * aspect;
            return new Rect((width - w) * 0.5f, 0f, w, height);
        }

        var h = width / aspect;
        return new Rect(0f, (height - h) * 0.5f, width, h);
    }

    /// <summary>Whether a screen point lies inside the window.</summary>
    public bool Contains(Vector2 point) => point.X >= 0f && point.Y >= 0f && point.X <= Width && point.Y <= Height;
}
