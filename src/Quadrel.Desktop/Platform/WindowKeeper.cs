using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// The window's desktop habits: F11 turns full screen on and off, and where the window is left (its place and
/// size while windowed, and whether it is full screen) goes into the settings store as it changes, for the next
/// launch to open it the same way. A size named on the command line wins over what was kept.
/// </summary>
internal sealed class WindowKeeper(ISettingsStore store)
{
    private DesktopRect? seen;
    private bool unsettled;

    /// <summary>The window moved or changed size last frame: one more frame tells whether it has come to rest.</summary>
    public bool Unsettled => unsettled;

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The size the window opens at, in points.</summary>
    public (int Width, int Height) OpeningSize(CommandLineOptions options) =>
        !options.WindowSizeGiven && WindowPlacement.Saved(store) is { } saved ? (saved.Width, saved.Height) : (options.WindowWidth, options.WindowHeight);

    /// <summary>Holds the window to the smallest size the game allows, in the window system's own units.</summary>
    public static void SetMinimumSize()
    {
        var k = UnitsPerPoint();
        Raylib.SetWindowMinSize((int)MathF.Ceiling(WindowPlacement.MIN_WIDTH * k), (int)MathF.Ceiling(WindowPlacement.MIN_HEIGHT * k));
    }

    /// <summary>Just after the window has opened: puts it where it was left, on a monitor that is still there, and full screen if it was.</summary>
    public void Restore(CommandLineOptions options)
    {
        if (!options.WindowSizeGiven && WindowPlacement.Saved(store) is { } saved)
        {
            // The window opened at the kept size; the monitors and its place are in the window system's units.
            var k = UnitsPerPoint();
            var opened = saved with { Width = (int)MathF.Round(saved.Width * k), Height = (int)MathF.Round(saved.Height * k) };
            var place = WindowPlacement.Fit(saved, Monitors(), k);
            if (place != opened)
            {
                EngineLog.Info($"the window was left at {opened}, off the monitors there are now: it opens at {place}");
                if ((place.Width, place.Height) != (opened.Width, opened.Height))
                {
                    Raylib.SetWindowSize(place.Width, place.Height);
                }
            }

            Raylib.SetWindowPosition(place.X, place.Y);
        }

        if (options.Fullscreen || (!options.WindowSizeGiven && WindowPlacement.SavedFullScreen(store)))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Once a frame, after the window's events: F11, and the window's place kept once it has changed.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            var full = IsFullScreen;
            WindowPlacement.KeepFullScreen(store, full);
            EngineLog.Info(full ? "full screen on" : "full screen off");
        }

        // Full screen and minimised are no place to come back to; the windowed place stays as it was.
        if (IsFullScreen || Raylib.IsWindowMinimized())
        {
            unsettled = false;
            return;
        }

        var now = Current();
        if (now != seen)
        {
            seen = now;
            WindowPlacement.Keep(store, now);
            unsettled = true;
        }
        else if (unsettled)
        {
            unsettled = false;
            EngineLog.Info(WindowPlacement.REMEMBERED_LOG + now);
        }
    }

    /// <summary>The window's place and size in points (raylib's screen size turns to pixels after a resize on a dense display; the render size over the scale does not).</summary>
    private static DesktopRect Current()
    {
        var at = Raylib.GetWindowPosition();
        var k = PixelsPerPoint();
        return new DesktopRect((int)MathF.Round(at.X), (int)MathF.Round(at.Y), (int)MathF.Round(Raylib.GetRenderWidth() / k), (int)MathF.Round(Raylib.GetRenderHeight() / k));
    }

    // The window system counts points on macOS and pixels elsewhere, where a dense display has several to a point.
    private static float UnitsPerPoint() => OperatingSystem.IsMacOS() ? 1f : PixelsPerPoint();

    private static float PixelsPerPoint()
    {
        var k = Raylib.GetWindowScaleDPI().X;
        return float.IsFinite(k) && k > 0f ? k : 1f;
    }

    private static List<DesktopRect> Monitors()
    {
        var monitors = new List<DesktopRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new DesktopRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }
}
