using System.Collections.Concurrent;
using System.Diagnostics;
using System.Drawing;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The real game binary in its own X virtual display, driven as a person would with xdotool: the pointer
/// moves and presses through the X test extension, and F10 makes the game save a picture of its window.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private const string SHOT_LOGGED = "screenshot written to ";
    private readonly Process xvfb;
    private readonly Process game;
    private readonly ConcurrentQueue<string> output = new();
    private readonly string display;
    private string windowId = "";
    private Process? windowManager;

    private WindowSession(Process xvfb, string display, Process game)
    {
        this.xvfb = xvfb;
        this.display = display;
        this.game = game;
    }

    /// <summary>Whether twm is here too, the small window manager that minimising a window needs.</summary>
    public static bool CanMinimise => IsAvailable && VirtualDisplay.Which("twm") is not null;

    public static bool IsAvailable => VirtualDisplay.Which("Xvfb") is not null && VirtualDisplay.Which("xdotool") is not null;

    public const string SKIP_REASON = "Xvfb or xdotool is not installed (apt-get install xvfb xdotool): the real window cannot be driven here";

    /// <summary>Everything the game printed so far, for failure messages.</summary>
    public string Output => string.Join('\n', output);

    /// <summary>Whether xprop is here too, which a high-density display needs.</summary>
    public static bool CanSetDensity => IsAvailable && VirtualDisplay.Which("xprop") is not null;

    /// <summary>
    /// Starts a display of its own (Xvfb picks a free number and tells it) and the game on it. With
    /// <paramref name="dpi"/> the display announces that density, which the window system turns into a
    /// content scale of dpi / 96: 192 makes every window point two pixels.
    /// </summary>
    /// With <paramref name="windowManager"/> twm runs on the display first, placing windows without asking.
    public static WindowSession Start(IEnumerable<string> args, int? dpi = null, string screen = "1280x1024", bool windowManager = false)
    {
        var server = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

        // The density is a property of the root window, which a display server resets when its last client goes.
        string[] serverArgs = ["-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp", .. dpi is null ? Array.Empty<string>() : ["-noreset"]];
        foreach (var a in serverArgs)
        {
            server.ArgumentList.Add(a);
        }

        var xvfb = Process.Start(server) ?? throw new InvalidOperationException("Xvfb could not be started");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(xvfb);
            throw new InvalidOperationException("Xvfb did not report a display number");
        }

        var display = ":" + number.Result.Trim();
        if (dpi is { } density && !SetDensity(display, density))
        {
            Stop(xvfb);
            throw new InvalidOperationException("xprop could not set the display's density");
        }

        var manager = windowManager ? StartWindowManager(display) : null;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quadrel.Desktop.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var game = Process.Start(start);
        if (game is null)
        {
            Stop(xvfb);
            throw new InvalidOperationException("the game could not be started");
        }

        var session = new WindowSession(xvfb, display, game) { windowManager = manager };
        game.OutputDataReceived += (_, e) => session.Note(e.Data);
        game.ErrorDataReceived += (_, e) => session.Note(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return session;
    }

    /// <summary>Waits until the game's window exists, by its title.</summary>
    public void WaitForWindow(string title, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            var (code, found) = XdoTool("search", "--name", $"^{title}$");
            if (code == 0 && found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() is { } id)
            {
                // With no window manager the keyboard goes wherever the focus was put; put it on the game.
                windowId = id.Trim();
                XdoTool("windowfocus", "--sync", windowId);
                return;
            }

            if (game.HasExited)
            {
                throw new InvalidOperationException($"the game exited ({game.ExitCode}) before its window appeared:\n{Output}");
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"no window named '{title}' appeared within {timeout.TotalSeconds} s:\n{Output}");
    }

    /// <summary>Resizes the window to <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Resize(int width, int height) =>
        XdoTool("windowsize", windowId, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Presses and releases the left button at <paramref name="at"/>, held over a few frames as a finger would.</summary>
    public void Click(Point at)
    {
        MoveTo(at);
        Thread.Sleep(100);
        XdoTool("mousedown", "1");
        Thread.Sleep(100);
        XdoTool("mouseup", "1");
    }

    /// <summary>Presses the left button at <paramref name="from"/>, moves to <paramref name="to"/> in steps, rests there and lets go.</summary>
    public void Drag(Point from, Point to, int steps)
    {
        MoveTo(from);
        Thread.Sleep(100);
        XdoTool("mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(new Point(from.X + ((to.X - from.X) * i / steps), from.Y + ((to.Y - from.Y) * i / steps)));
            Thread.Sleep(25);
        }

        // A few frames at rest let the lifted block and the board's preview catch up with the last move.
        Thread.Sleep(200);
        XdoTool("mouseup", "1");
    }

    /// <summary>
    /// Takes pictures until two in a row agree at <paramref name="probes"/>, so that nothing looked at is still
    /// moving, and returns the last one.
    /// </summary>
    public TinyPng SettledShot(IReadOnlyCollection<Point> probes, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        var last = Shot(timeout);
        while (DateTime.UtcNow < end)
        {
            Thread.Sleep(300);
            var next = Shot(end - DateTime.UtcNow);
            if (probes.All(p => next.Pixel(p.X, p.Y) == last.Pixel(p.X, p.Y)))
            {
                return next;
            }

            last = next;
        }

        throw new TimeoutException($"the window did not come to rest within {timeout.TotalSeconds} s");
    }

    /// <summary>Holds F10 long enough for a frame to see it, and reads the picture the game says it saved.</summary>
    public TinyPng Shot(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            var seen = output.Count;
            // A press and release inside one frame would go unseen, so the key is held over a few frames.
            XdoTool("keydown", "F10");
            Thread.Sleep(80);
            XdoTool("keyup", "F10");
            var wait = DateTime.UtcNow + TimeSpan.FromSeconds(3);
            while (DateTime.UtcNow < wait)
            {
                if (output.Skip(seen).FirstOrDefault(l => l.Contains(SHOT_LOGGED, StringComparison.Ordinal)) is { } line)
                {
                    return TinyPng.Read(line[(line.IndexOf(SHOT_LOGGED, StringComparison.Ordinal) + SHOT_LOGGED.Length)..].Trim());
                }

                if (game.HasExited)
                {
                    throw new InvalidOperationException($"the game exited ({game.ExitCode}):\n{Output}");
                }

                Thread.Sleep(50);
            }
        }

        throw new TimeoutException($"the game saved no screenshot within {timeout.TotalSeconds} s:\n{Output}");
    }

    /// <summary>Asks the window manager to minimise the window.</summary>
    public void Minimise() => XdoTool("windowminimize", windowId);

    public void Dispose()
    {
        Stop(game);
        if (windowManager is not null)
        {
            Stop(windowManager);
        }

        Stop(xvfb);
    }

    private static Process StartWindowManager(string display)
    {
        var rc = Path.Combine(Path.GetTempPath(), "quadrel-twmrc");
        File.WriteAllText(rc, "RandomPlacement\nUsePPosition \"on\"\nNoTitle\n");
        var start = new ProcessStartInfo("twm") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add(rc);
        var twm = Process.Start(start) ?? throw new InvalidOperationException("twm could not be started");
        twm.OutputDataReceived += (_, _) => { };
        twm.ErrorDataReceived += (_, _) => { };
        twm.BeginOutputReadLine();
        twm.BeginErrorReadLine();
        Thread.Sleep(300);
        return twm;
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
    }

    private void Note(string? line)
    {
        if (line is not null)
        {
            output.Enqueue(line);
        }
    }

    private static bool SetDensity(string display, int dpi)
    {
        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var a in new[] { "-root", "-format", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{dpi}\n" })
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start);
        if (p is null)
        {
            return false;
        }

        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return p.WaitForExit(10_000) && p.ExitCode == 0;
    }

    private void MoveTo(Point at) => XdoTool("mousemove", "--window", windowId, at.X.ToString(System.Globalization.CultureInfo.InvariantCulture), at.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private (int Code, string Output) XdoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool could not be started");
        var text = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }

        return (p.ExitCode, text.Result);
    }
}

/// <summary>A fact that minimises the real window; skipped where Xvfb, xdotool or twm is missing.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute()
    {
        if (!WindowSession.CanMinimise)
        {
            Skip = "Xvfb, xdotool or twm is not installed (apt-get install xvfb xdotool twm): the window cannot be minimised here";
        }
    }
}

/// <summary>A fact that drives the real window on a high-density display; skipped where Xvfb, xdotool or xprop is missing.</summary>
public sealed class HighDensityWindowFactAttribute : FactAttribute
{
    public HighDensityWindowFactAttribute()
    {
        if (!WindowSession.CanSetDensity)
        {
            Skip = "Xvfb, xdotool or xprop is not installed (apt-get install xvfb xdotool x11-utils): a high-density window cannot be driven here";
        }
    }
}

/// <summary>A fact that drives the real window; it is skipped, saying why, where Xvfb or xdotool is missing.</summary>
public sealed class WindowDriveFactAttribute : FactAttribute
{
    public WindowDriveFactAttribute()
    {
        if (!WindowSession.IsAvailable)
        {
            Skip = WindowSession.SKIP_REASON;
        }
    }
}
