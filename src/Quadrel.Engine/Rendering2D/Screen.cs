using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Facts about the window the game is shown in, kept up to date by the host. Screen space is in pixels with
/// the origin at the lower-left corner of the window and y growing upwards. The game itself is laid out in
/// a portrait 9:16 rectangle centred in the window (<see cref="SafeArea"/>); what lies outside it is margin, which
/// the host fills with the game's backdrop.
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
    /// The letterboxed 9:16 rectangle inside the window, in pixels, standing on the strip kept free under it
    /// (<see cref="ReservedStrip"/>).
    /// </summary>
    public Rect SafeArea => Layout().Frame;

    /// <summary>
    /// The strip kept free right under the safe area (for a banner), exactly as wide as it; empty when nothing is
    /// reserved. The two are letterboxed as one, so in a tall window the strip stays under the game's frame and
    /// the bars lie above the frame and below the strip.
    /// </summary>
    public Rect ReservedStrip => Layout().Strip;

    /// <summary>The share of the game's height (its frame and the strip under it) kept free for the strip, 0 to 0.5.</summary>
    public float ReservedBottomShare { get; private set; }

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

    /// <summary>Keeps <paramref name="share"/> of the game's height free for a strip under the safe area (clamped to 0 to 0.5).</summary>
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

    private (Rect Frame, Rect Strip) Layout()
    {
        var share = ReservedBottomShare;
        var game = Letterbox(Width, Height, PORTRAIT_ASPECT * (1f - share));
        var reserved = MathF.Round(game.height * share);
        var frame = Letterbox(game.width, game.height - reserved, PORTRAIT_ASPECT);
        var x = game.x + frame.x;
        var y = game.y + frame.y;
        return (new Rect(x, y + reserved, frame.width, frame.height), new Rect(x, y, frame.width, reserved));
    }

    /// <summary>Whether a screen point lies inside the window.</summary>
    public bool Contains(Vector2 point) => point.X >= 0f && point.Y >= 0f && point.X <= Width && point.Y <= Height;
}
