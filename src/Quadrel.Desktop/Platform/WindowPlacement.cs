using System.Globalization;
using Quadrel.Engine;

namespace Quadrel.Desktop;

/// <summary>A window's or a monitor's rectangle on the desktop, in points: the top-left corner and the size.</summary>
internal readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>The area this rectangle shares with <paramref name="other"/>.</summary>
    public long Overlap(DesktopRect other)
    {
        var w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        var h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y} {Width}x{Height}");
}

/// <summary>
/// Where the window was left, kept in the settings store: its place and size while windowed, and whether it was
/// full screen. The next launch opens it there, moved back onto a monitor when the one it was on is gone.
/// </summary>
internal static class WindowPlacement
{
    public const string X_KEY = "Quadrel.Window.X";
    public const string Y_KEY = "Quadrel.Window.Y";
    public const string WIDTH_KEY = "Quadrel.Window.Width";
    public const string HEIGHT_KEY = "Quadrel.Window.Height";
    public const string FULL_SCREEN_KEY = "Quadrel.Window.FullScreen";

    /// <summary>The line the log gets once the window has come to rest somewhere new.</summary>
    public const string REMEMBERED_LOG = "the window's place is remembered: ";

    /// <summary>
    /// The smallest window the game allows, in points: the portrait frame at a size where the smallest captions
    /// still read and no two buttons touch. A landscape window is held to the same height.
    /// </summary>
    public const int MIN_WIDTH = 360;
    public const int MIN_HEIGHT = 640;

    /// <summary>The largest side a window may have, in points.</summary>
    public const int MAX_SIDE = 16384;

    /// <summary>
    /// The windowed place kept in <paramref name="store"/>, grown to the smallest window the game allows, or null
    /// when none is kept (or it cannot be a window).
    /// </summary>
    public static DesktopRect? Saved(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(WIDTH_KEY) || !store.HasKey(HEIGHT_KEY))
        {
            return null;
        }

        var (w, h) = (store.GetInt(WIDTH_KEY), store.GetInt(HEIGHT_KEY));
        if (w <= 0 || h <= 0 || w > MAX_SIDE || h > MAX_SIDE)
        {
            return null;
        }

        // A window left smaller than the game now allows (by an older build) opens at the smallest it may be.
        return new DesktopRect(store.GetInt(X_KEY), store.GetInt(Y_KEY), Math.Max(w, MIN_WIDTH), Math.Max(h, MIN_HEIGHT));
    }

    public static bool SavedFullScreen(ISettingsStore store) => store.GetInt(FULL_SCREEN_KEY) != 0;

    public static void Keep(ISettingsStore store, DesktopRect windowed)
    {
        store.SetInt(X_KEY, windowed.X);
        store.SetInt(Y_KEY, windowed.Y);
        store.SetInt(WIDTH_KEY, windowed.Width);
        store.SetInt(HEIGHT_KEY, windowed.Height);
    }

    public static void KeepFullScreen(ISettingsStore store, bool fullScreen) => store.SetInt(FULL_SCREEN_KEY, fullScreen ? 1 : 0);

    /// <summary>
    /// Where a window left at <paramref name="saved"/> opens among <paramref name="monitors"/> (the first is the
    /// primary): on the monitor it shares most with, or the primary when it is on none of them; no larger than
    /// that monitor, no smaller than the game allows, and wholly on it. The window system counts
    /// <paramref name="unitsPerPoint"/> of its units to a point: the monitors, the saved corner and the answer are in
    /// its units, the saved size in points.
    /// </summary>
    public static DesktopRect Fit(DesktopRect saved, IReadOnlyList<DesktopRect> monitors, float unitsPerPoint = 1f)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        var k = float.IsFinite(unitsPerPoint) && unitsPerPoint > 0f ? unitsPerPoint : 1f;
        saved = saved with { Width = (int)MathF.Round(saved.Width * k), Height = (int)MathF.Round(saved.Height * k) };
        if (monitors.Count == 0)
        {
            return saved;
        }

        var home = monitors[0];
        long best = 0;
        foreach (var monitor in monitors)
        {
            var shared = saved.Overlap(monitor);
            if (shared > best)
            {
                (best, home) = (shared, monitor);
            }
        }

        var w = Math.Clamp(saved.Width, Math.Min((int)MathF.Ceiling(MIN_WIDTH * k), home.Width), home.Width);
        var h = Math.Clamp(saved.Height, Math.Min((int)MathF.Ceiling(MIN_HEIGHT * k), home.Height), home.Height);
        if (best == 0)
        {
            // Its monitor is gone: it comes back in the middle of the primary one.
            return new DesktopRect(home.X + ((home.Width - w) / 2), home.Y + ((home.Height - h) / 2), w, h);
        }

        return new DesktopRect(Math.Clamp(saved.X, home.X, home.Right - w), Math.Clamp(saved.Y, home.Y, home.Bottom - h), w, h);
    }
}
