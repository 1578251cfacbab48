using System.Collections.Concurrent;
using System.Diagnostics;
using System.Drawing;
using System.Globalization;
using Quadrel.Framework;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The real game binary in its own X virtual display, driven as a person would with xdotool: the pointer
/// moves and presses through the X test extension, and F10 makes the game save a picture of its window. Every
/// step is checked where it happens (a tool that fails, a window that is not mapped, a window manager that is
/// not up), so a failure says what went wrong, with what the game, the display and the window manager printed.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    /// <summary>The line the game logs as each turn begins: play is under way and waits for a block to be picked.</summary>
    public const string TURN_READY = "SelectPieceState.OnEnter";

    private const string SHOT_LOGGED = "screenshot written to ";

    /// <summary>How long a start may take until the window is up and has drawn, on a machine busy with other builds.</summary>
    private static readonly TimeSpan WindowPatience = TimeSpan.FromSeconds(90);

    private readonly VirtualDisplay display;
    private readonly Process game;
    private readonly WindowManager? windowManager;
    private readonly ConcurrentQueue<string> output = new();
    private string windowId = "";

    private WindowSession(VirtualDisplay display, WindowManager? windowManager, Process game, string? dataFolder)
    {
        this.display = display;
        this.windowManager = windowManager;
        this.game = game;
        DataFolder = dataFolder;
    }

    /// <summary>Whether twm is here too, the small window manager that minimising a window needs.</summary>
    public static bool CanMinimise => IsAvailable && VirtualDisplay.Which("twm") is not null;

    /// <summary>Xvfb, xdotool, and xwininfo and xprop to see the window's state.</summary>
    public static bool IsAvailable =>
        VirtualDisplay.IsAvailable && new[] { "xdotool", "xwininfo", "xprop" }.All(p => VirtualDisplay.Which(p) is not null);

    public const string SKIP_REASON = "Xvfb, xdotool or x11-utils is not installed (apt-get install xvfb xdotool x11-utils): the real window cannot be driven here";

    /// <summary>Everything the game printed so far.</summary>
    public string Output => string.Join('\n', output);

    /// <summary>The lines the game printed so far.</summary>
    public IReadOnlyList<string> Lines => output.ToList();

    /// <summary>The data folder the game was given with --data-dir, where its log, settings and save are; null when it was given none.</summary>
    public string? DataFolder { get; }

    /// <summary>The first picture the window showed once it was up, mapped and had the keyboard.</summary>
    public TinyPng Opening { get; private set; } = null!;

    /// <summary>Everything that helps explain a failure: what the game, the window manager and the display printed.</summary>
    public string Describe() =>
        $"game ({(VirtualDisplay.HasExited(game) ? $"exited with {game.ExitCode}" : "running")}) printed:\n{Output}\n"
        + (windowManager is null ? "" : windowManager.Describe() + "\n")
        + display.Describe();

    /// <summary>
    /// Starts a display of its own and the game on it, and waits until the game's window is up and has drawn (see
    /// <see cref="Opening"/>). With <paramref name="dpi"/> the display announces that density (192 makes every
    /// window point two pixels); with <paramref name="windowManager"/> twm runs on the display first, and the game
    /// starts only once it has taken charge of the screen.
    /// </summary>
    public static WindowSession Start(IEnumerable<string> args, int? dpi = null, string screen = "1280x1024", bool windowManager = false, string? workingDirectory = null, string? program = null)
    {
        var arguments = args.ToList();
        var display = VirtualDisplay.Start(screen, dpi);
        WindowManager? manager = null;
        WindowSession? session = null;
        try
        {
            manager = windowManager ? WindowManager.Start(display) : null;
            var start = VirtualDisplay.GameStart(arguments, display.Name, program);
            if (workingDirectory is not null)
            {
                start.WorkingDirectory = workingDirectory;
            }

            var game = Process.Start(start) ?? throw new InvalidOperationException("the game could not be started");
            session = new WindowSession(display, manager, game, DataFolderIn(arguments, workingDirectory));
            game.OutputDataReceived += (_, e) => session.Note(e.Data);
            game.ErrorDataReceived += (_, e) => session.Note(e.Data);
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            session.Opening = session.WaitForWindow(GameInfo.PRODUCT_NAME, WindowPatience);
            return session;
        }
        catch
        {
            if (session is not null)
            {
                session.Dispose();
            }
            else
            {
                manager?.Dispose();
                display.Dispose();
            }

            throw;
        }
    }

    /// <summary>
    /// Waits until the game's window exists, is mapped (and, under a window manager, managed), has the keyboard and
    /// has drawn: the picture it then saves is returned.
    /// </summary>
    private TinyPng WaitForWindow(string title, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        windowId = Until(end, $"no window named '{title}' appeared", () =>
        {
            var (code, found, _) = display.Run("xdotool", "search", "--name", $"^{title}$");
            return code == 0 ? found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() : null;
        });
        Until(end, $"the window {windowId} was not mapped", () => display.Run("xwininfo", "-id", windowId).Output.Contains("Map State: IsViewable", StringComparison.Ordinal) ? "" : null);
        if (windowManager is not null)
        {
            Until(end, $"the window manager did not show the window {windowId} (no WM_STATE Normal)", () => WindowState() == "Normal" ? "" : null);
        }

        // With no window manager the keyboard goes wherever the focus was put, and twm gives it to the window under
        // the pointer: the pointer goes on the game's window and the focus with it.
        display.Must("xdotool", "mousemove", "--window", windowId, "20", "20");
        display.Must("xdotool", "windowfocus", "--sync", windowId);
        return Shot(end - DateTime.UtcNow);
    }

    /// <summary>The window's state as the window manager set it (Normal, Iconic, Withdrawn), or null while it has none.</summary>
    public string? WindowState()
    {
        var (code, text, _) = display.Run("xprop", "-id", windowId, "WM_STATE");
        const string STATE = "window state: ";
        var at = text.IndexOf(STATE, StringComparison.Ordinal);
        return code != 0 || at < 0 ? null : text[(at + STATE.Length)..].Split('\n')[0].Trim();
    }

    /// <summary>What xprop says of the window's property <paramref name="name"/> (its icon, its class).</summary>
    public string WindowProperty(string name) => display.Must("xprop", "-id", windowId, name);

    /// <summary>Resizes the window to <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Resize(int width, int height) =>
        display.Must("xdotool", "windowsize", windowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>Moves the window's top-left corner to (<paramref name="x"/>, <paramref name="y"/>) and gives it a size, both in pixels, waiting until the server has done both.</summary>
    public void Place(int x, int y, int width, int height)
    {
        display.Must("xdotool", "windowsize", "--sync", windowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        display.Must("xdotool", "windowmove", "--sync", windowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The window's inside on the screen, as the server has it: the top-left corner and the size, in pixels.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var info = display.Must("xwininfo", "-id", windowId);
        int Field(string name)
        {
            var line = info.Split('\n').First(l => l.TrimStart().StartsWith(name, StringComparison.Ordinal));
            return int.Parse(line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim(), CultureInfo.InvariantCulture);
        }

        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>Ends the game as a logout does (SIGTERM) and waits for it to finish; its exit code.</summary>
    public int End(TimeSpan timeout)
    {
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit(5000);
        }

        if (!game.WaitForExit(timeout))
        {
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s of SIGTERM\n{Describe()}");
        }

        game.WaitForExit();
        return game.ExitCode;
    }

    /// <summary>Presses and releases the left button at <paramref name="at"/>, held over a few frames as a finger would.</summary>
    public void Click(Point at)
    {
        MoveTo(at);
        Thread.Sleep(100);
        display.Must("xdotool", "mousedown", "1");
        Thread.Sleep(100);
        display.Must("xdotool", "mouseup", "1");
    }

    /// <summary>Presses the left button at <paramref name="from"/>, moves to <paramref name="to"/> in steps, rests there and lets go.</summary>
    public void Drag(Point from, Point to, int steps)
    {
        // The pauses are there so that the game sees each state for a frame or more; a slow frame only makes a move
        // land between two others, and the last position is held until a settled picture shows it.
        MoveTo(from);
        Thread.Sleep(100);
        display.Must("xdotool", "mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(new Point(from.X + ((to.X - from.X) * i / steps), from.Y + ((to.Y - from.Y) * i / steps)));
            Thread.Sleep(25);
        }

        Thread.Sleep(200);
        display.Must("xdotool", "mouseup", "1");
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

        throw new TimeoutException($"the window did not come to rest within {timeout.TotalSeconds} s\n{Describe()}");
    }

    /// <summary>
    /// Takes pictures until one shows what <paramref name="seen"/> looks for, and returns it: the game draws at its own
    /// pace under load. A failure says what was awaited (<paramref name="what"/>) and what <paramref name="tell"/>
    /// makes of the last picture (the colours at the points looked at).
    /// </summary>
    public TinyPng ShotUntil(Func<TinyPng, bool> seen, string what, TimeSpan timeout, Func<TinyPng, string>? tell = null)
    {
        var end = DateTime.UtcNow + timeout;
        TinyPng? last = null;
        while (DateTime.UtcNow < end)
        {
            last = Shot(timeout);
            if (seen(last))
            {
                return last;
            }

            Thread.Sleep(30);
        }

        var told = last is not null && tell is not null ? "; " + tell(last) : "";
        throw new TimeoutException($"{what} did not appear within {timeout.TotalSeconds} s{told}\n{Describe()}");
    }

    /// <summary>
    /// Holds F10 long enough for a frame to see it, and reads the picture the game says it saved: one taken after
    /// this call began, never the picture of an earlier press that a slow frame saw late.
    /// </summary>
    public TinyPng Shot(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;

        // A picture's name holds the local time it was taken, to the millisecond.
        var asked = DateTime.Now;
        asked = asked.AddTicks(-(asked.Ticks % TimeSpan.TicksPerMillisecond));
        while (DateTime.UtcNow < end)
        {
            var seen = output.Count;
            // A press and release inside one frame would go unseen, so the key is held over a few frames; a frame
            // that comes late on a busy machine may still miss it, and then the key is pressed again.
            Press("F10");
            var wait = DateTime.UtcNow + TimeSpan.FromSeconds(3);
            while (DateTime.UtcNow < wait)
            {
                if (ShotsIn(output.Skip(seen)).FirstOrDefault(path => DesktopHost.ScreenshotTakenAt(path) >= asked) is { } path)
                {
                    return TinyPng.Read(path);
                }

                ThrowIfGameExited();
                Thread.Sleep(50);
            }
        }

        throw new TimeoutException($"the game saved no screenshot within {timeout.TotalSeconds} s\n{Describe()}");
    }

    /// <summary>Holds <paramref name="key"/> (an xdotool key name) down over a few frames, so that a frame sees it.</summary>
    /// <remarks>
    /// On a busy machine a frame can take longer than a short hold, and a press and release seen in one frame
    /// count as no press: a missed screenshot key then costs the wait before the retry, longer than some screens
    /// stay up (the level's start banner shows for under two seconds).
    /// </remarks>
    public void Press(string key, int holdMilliseconds = 250)
    {
        display.Must("xdotool", "keydown", key);
        Thread.Sleep(holdMilliseconds);
        display.Must("xdotool", "keyup", key);
    }

    /// <summary>The pictures the game has said it saved since it printed its first <paramref name="lines"/> lines.</summary>
    public IReadOnlyList<string> ShotsSince(int lines) => [.. ShotsIn(output.Skip(lines))];

    /// <summary>Asks the window manager to minimise the window and waits until it has (WM_STATE Iconic).</summary>
    public void Minimise(TimeSpan timeout)
    {
        display.Must("xdotool", "windowminimize", windowId);
        Until(DateTime.UtcNow + timeout, "the window manager did not minimise the window (WM_STATE is " + (WindowState() ?? "absent") + ")", () => WindowState() == "Iconic" ? "" : null);
    }

    /// <summary>Waits until <paramref name="attempt"/> finds something, failing with <paramref name="what"/> and all the session printed.</summary>
    public T WaitUntil<T>(Func<T?> attempt, TimeSpan timeout, string what)
        where T : class =>
        Until(DateTime.UtcNow + timeout, what, attempt);

    /// <summary>The lines of the game's log file so far, read while the game writes it; the log keeps every line, whatever the terminal is let show.</summary>
    public IReadOnlyList<string> LogLines()
    {
        var path = Path.Combine(DataFolder ?? throw new InvalidOperationException("the game was started with no --data-dir, so its log is not known"), GameLog.FILE_NAME);
        if (!File.Exists(path))
        {
            return [];
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Waits until the game has logged a line holding <paramref name="text"/> <paramref name="count"/> times or more.</summary>
    public void WaitForLog(string text, TimeSpan timeout, int count = 1) =>
        WaitUntil(() => LogLines().Count(l => l.Contains(text, StringComparison.Ordinal)) >= count ? "" : null, timeout, $"the game did not log '{text}' {count} time(s)");

    public void Dispose()
    {
        try
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        game.Dispose();
        windowManager?.Dispose();
        display.Dispose();
    }

    private T Until<T>(DateTime end, string what, Func<T?> attempt)
        where T : class
    {
        while (true)
        {
            if (attempt() is { } found)
            {
                return found;
            }

            ThrowIfGameExited();
            if (DateTime.UtcNow >= end)
            {
                throw new TimeoutException($"{what}\n{Describe()}");
            }

            Thread.Sleep(100);
        }
    }

    private static string? DataFolderIn(List<string> args, string? workingDirectory)
    {
        var at = args.IndexOf("--data-dir");
        return at >= 0 && at + 1 < args.Count ? Path.GetFullPath(args[at + 1], workingDirectory ?? Environment.CurrentDirectory) : null;
    }

    private static IEnumerable<string> ShotsIn(IEnumerable<string> lines) =>
        lines.Where(l => l.Contains(SHOT_LOGGED, StringComparison.Ordinal)).Select(l => l[(l.IndexOf(SHOT_LOGGED, StringComparison.Ordinal) + SHOT_LOGGED.Length)..].Trim());

    private void ThrowIfGameExited()
    {
        if (VirtualDisplay.HasExited(game))
        {
            // The last lines may still be on their way through the pipe.
            game.WaitForExit();
            throw new InvalidOperationException($"the game exited with {game.ExitCode}\n{Describe()}");
        }
    }

    private void Note(string? line)
    {
        if (line is not null)
        {
            output.Enqueue(line);
        }
    }

    private void MoveTo(Point at) =>
        display.Must("xdotool", "mousemove", "--window", windowId, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));

    /// <summary>twm on a display, with a settings file of its own that places windows without asking.</summary>
    private sealed class WindowManager : IDisposable
    {
        private readonly Process process;
        private readonly ConcurrentQueue<string> printed = new();

        private WindowManager(Process process) => this.process = process;

        public static WindowManager Start(VirtualDisplay display)
        {
            // Without RandomPlacement twm waits for someone to place each new window by hand, so the settings are
            // written whole, in this display's own folder, before twm reads them.
            var rc = Path.Combine(display.Folder, "twmrc");
            File.WriteAllText(rc, "RandomPlacement\nUsePPosition \"on\"\nNoTitle\n");
            var start = new ProcessStartInfo("twm") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.Environment["DISPLAY"] = display.Name;
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add(rc);
            var manager = new WindowManager(Process.Start(start) ?? throw new InvalidOperationException("twm could not be started"));
            manager.process.OutputDataReceived += (_, e) => manager.Note(e.Data);
            manager.process.ErrorDataReceived += (_, e) => manager.Note(e.Data);
            manager.process.BeginOutputReadLine();
            manager.process.BeginErrorReadLine();

            // A window manager is one by asking the server for the root window's substructure redirect, which only
            // one client may hold: once someone holds it, new windows go through twm.
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!display.Must("xwininfo", "-root", "-events").Contains("SubstructureRedirect", StringComparison.Ordinal))
            {
                if (VirtualDisplay.HasExited(manager.process) || DateTime.UtcNow >= end)
                {
                    var message = $"twm did not take charge of the display within 60 s\n{manager.Describe()}\n{display.Describe()}";
                    manager.Dispose();
                    throw new InvalidOperationException(message);
                }

                Thread.Sleep(50);
            }

            return manager;
        }

        public string Describe() =>
            $"twm ({(VirtualDisplay.HasExited(process) ? "exited" : "running")}) printed:\n{string.Join('\n', printed)}";

        public void Dispose() => VirtualDisplay.Terminate(process);

        private void Note(string? line)
        {
            if (line is not null)
            {
                printed.Enqueue(line);
            }
        }
    }
}

/// <summary>A fact that minimises the real window; skipped where Xvfb, xdotool or twm is missing.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute()
    {
        if (!WindowSession.CanMinimise)
        {
            Skip = "Xvfb, xdotool, x11-utils or twm is not installed (apt-get install xvfb xdotool x11-utils twm): the window cannot be minimised here";
        }
    }
}

/// <summary>A fact that drives the real window (on a high-density display too); it is skipped, saying why, where the tools are missing.</summary>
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
