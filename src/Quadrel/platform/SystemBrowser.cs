using System.Diagnostics;
using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// The desktop's browser: the address goes to the system's opener (xdg-open, open, or the Windows shell's
/// handler) as one argument of its own, never pasted into a command line, so no text in it is ever run.
/// </summary>
public sealed class SystemBrowser : ISystemBrowser
{
    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        if (OperatingSystem.IsWindows())
        {
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }

        start.ArgumentList.Add(address.AbsoluteUri);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"The browser could not be started for {address.AbsoluteUri} ({e.Message})");
        }
    }
}
