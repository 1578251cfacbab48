using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// A private X display: an Xvfb of its own on a number the server claims for itself (so runs sharing the machine
/// never race for one), a temporary folder of its own, and the server's output kept for failure messages.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(60);
    private readonly Process server;
    private readonly ConcurrentQueue<string> serverOutput = new();

    private VirtualDisplay(Process server, string folder)
    {
        this.server = server;
        Folder = folder;
    }

    public static bool IsAvailable => Which("Xvfb") is not null;

    public const string SKIP_REASON = "Xvfb is not installed (apt-get install xvfb): the real window cannot be tested here";

    /// <summary>The display's name for DISPLAY, such as ":3".</summary>
    public string Name { get; private set; } = "";

    /// <summary>A temporary folder of this display's own, removed with it.</summary>
    public string Folder { get; }

    /// <summary>What the display server printed, for failure messages.</summary>
    public string ServerOutput => string.Join('\n', serverOutput);

    /// <summary>
    /// Starts the server. With <paramref name="dpi"/> the display announces that density, which the window system
    /// turns into a content scale of dpi / 96: 192 makes every window point two pixels.
    /// </summary>
    public static VirtualDisplay Start(string screen = "1280x1024", int? dpi = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quadrel-display-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };

        // -displayfd makes the server itself claim the first free number (taking its lock file, or trying the next)
        // and print it: choosing a number first and starting the server on it would race other runs for it. A
        // server resets whenever its last client leaves, and every X tool run before the game is such a client:
        // a connection that arrives during a reset can be refused (the window library then fails to start, and
        // dies), and the density set on the root window would be lost, so this one never resets.
        string[] args = ["-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp", "-noreset"];
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started");
        var display = new VirtualDisplay(process, folder);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                display.serverOutput.Enqueue(e.Data);
            }
        };
        process.BeginErrorReadLine();
        try
        {
            var number = process.StandardOutput.ReadLineAsync();
            if (!number.Wait(StartPatience) || string.IsNullOrWhiteSpace(number.Result))
            {
                throw new InvalidOperationException(
                    $"Xvfb did not report a display number within {StartPatience.TotalSeconds} s ({(process.HasExited ? $"it exited with {process.ExitCode}" : "still running")}):\n{display.ServerOutput}");
            }

            display.Name = ":" + number.Result.Trim();
            if (dpi is { } density)
            {
                display.Must("xprop", "-root", "-format", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{density}\n");
            }

            return display;
        }
        catch
        {
            display.Dispose();
            throw;
        }
    }

    /// <summary>Runs an X tool on this display; its exit code, output and error output.</summary>
    public (int Code, string Output, string Error) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = Name;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within 30 s\n{Describe()}");
        }

        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Runs an X tool that has to succeed; its output.</summary>
    public string Must(string program, params string[] args)
    {
        var (code, output, error) = Run(program, args);
        if (code != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed with exit code {code}: {error.Trim()}\n{Describe()}");
        }

        return output;
    }

    /// <summary>The display and what its server said, for failure messages.</summary>
    public string Describe() =>
        $"display {Name} ({(HasExited(server) ? "its server has exited" : "its server is running")}); server output:\n{ServerOutput}";

    public void Dispose()
    {
        Terminate(server);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/> and waits for it to exit: on a display of its own when
    /// <paramref name="display"/> is set, else with no display at all. <paramref name="environment"/> sets (or, with
    /// null, removes) variables of the game's environment.
    /// </summary>
    public static GameRun RunGame(
        IEnumerable<string> args,
        bool display,
        int timeoutSeconds = 120,
        IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null)
    {
        using var screen = display ? Start("1920x1200") : null;
        var start = GameStart(args, screen?.Name);
        if (workingDirectory is not null)
        {
            start.WorkingDirectory = workingDirectory;
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("the game could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s:\n{stdout.Result}\n{stderr.Result}\n{screen?.Describe()}");
        }

        return new GameRun(p.ExitCode, stdout.Result, stderr.Result, screen?.Describe() ?? "no display");
    }

    /// <summary>
    /// The real game binary, on <paramref name="display"/> (or none: DISPLAY and WAYLAND_DISPLAY removed): the build
    /// beside the tests, or the executable <paramref name="program"/> (a published game).
    /// </summary>
    public static ProcessStartInfo GameStart(IEnumerable<string> args, string? display, string? program = null)
    {
        var start = new ProcessStartInfo(program ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        if (program is null)
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quadrel.Desktop.dll"));
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return start;
    }

    /// <summary>Asks a helper process to finish (a display server removes its lock and socket then), and ends it if it does not.</summary>
    public static void Terminate(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                {
                    kill.WaitForExit(5000);
                }

                if (!process.WaitForExit(5000))
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
    }

    internal static bool HasExited(Process process)
    {
        try
        {
            return process.HasExited;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    internal static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program))
            .FirstOrDefault(File.Exists);
}

/// <summary>How a run of the game ended, and what it and its display printed.</summary>
internal sealed record GameRun(int ExitCode, string Output, string Error, string Display)
{
    public void Deconstruct(out int exitCode, out string output, out string error) => (exitCode, output, error) = (ExitCode, Output, Error);

    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}\n{Display}";
}

/// <summary>A fact that needs a virtual display; it is skipped, saying why, where Xvfb is missing.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!VirtualDisplay.IsAvailable)
        {
            Skip = VirtualDisplay.SKIP_REASON;
        }
    }
}
