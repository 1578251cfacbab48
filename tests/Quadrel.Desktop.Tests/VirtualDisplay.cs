using System.Diagnostics;

namespace Quadrel.Desktop.Tests;

/// <summary>Runs the real game binary, under a private X virtual display when the machine has one.</summary>
internal static class VirtualDisplay
{
    public static string? XvfbRun => Which("xvfb-run");

    public static bool IsAvailable => XvfbRun is not null && Which("Xvfb") is not null && Which("xauth") is not null;

    public const string SKIP_REASON = "Xvfb or xauth is not installed (apt-get install xvfb xauth): the real window cannot be tested here";

    /// <summary>Runs the game with <paramref name="args"/>, inside xvfb-run when <paramref name="display"/> is set; returns its exit code and output.</summary>
    public static (int ExitCode, string Output, string Error) RunGame(IEnumerable<string> args, bool display, int timeoutSeconds = 120)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quadrel.Desktop.dll");
        var start = new ProcessStartInfo(display ? XvfbRun! : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1200x24", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }

        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("the game could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    internal static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program))
            .FirstOrDefault(File.Exists);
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
