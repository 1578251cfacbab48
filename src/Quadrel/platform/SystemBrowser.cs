using System.Diagnostics;
using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// The desktop's browser: the address goes to the system's opener (xdg-open, open, or the Windows shell's
/// handler) as one argument of its own, never pasted into a command line, so no text in it is ever run. The
/// opener has a few seconds to say it failed; one still running by then is showing the page.
/// </summary>
public sealed class SystemBrowser : ISystemBrowser
{
    public static readonly TimeSpan VerdictWait = TimeSpan.FromSeconds(5);

    private readonly string opener;
    private readonly string[] leadingArguments;

    /// <summary>The system's own opener.</summary>
    public SystemBrowser()
        : this(
            OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            OperatingSystem.IsWindows() ? ["url.dll,FileProtocolHandler"] : [])
    {
    }

    /// <summary>An opener of <paramref name="opener"/>'s choosing, given <paramref name="leadingArguments"/> before the address.</summary>
    public SystemBrowser(string opener, params string[] leadingArguments)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(opener);
        this.opener = opener;
        this.leadingArguments = leadingArguments ?? [];
    }

    public async Task<bool> Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in leadingArguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList.Add(address.AbsoluteUri);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"The browser could not be started for {address.AbsoluteUri} ({e.Message})");
            return false;
        }

        if (process is null)
        {
            EngineLog.Warning($"The browser could not be started for {address.AbsoluteUri} ({opener} did not start)");
            return false;
        }

        using (process)
        {
            // What the opener (or a browser it starts) writes is read and let go: a full pipe would stall it.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            using var patience = new CancellationTokenSource(VerdictWait);
            try
            {
                await process.WaitForExitAsync(patience.Token);
            }
            catch (OperationCanceledException)
            {
                return true;
            }

            if (process.ExitCode != 0)
            {
                EngineLog.Warning($"The browser could not open {address.AbsoluteUri} ({opener} failed with exit code {process.ExitCode})");
                return false;
            }

            return true;
        }
    }
}
