using System.Runtime.InteropServices;
using Quadrel.Framework;

namespace Quadrel.Desktop;

/// <summary>
/// The window library, given no display to open its window on, prints its warnings and then dies in native code.
/// On Linux the game therefore makes sure first that there is a desktop to draw on: a Wayland session, or an X
/// display that accepts a connection. The connection is held until the window is open: an X server whose last
/// client leaves starts over, and a window opened while it does can be refused.
/// </summary>
internal sealed class DisplayCheck : IDisposable
{
    private const string X_LIBRARY = "libX11.so.6";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    private IntPtr connection;
    private CloseDisplay? close;

    private DisplayCheck(string? problem) => Problem = problem;

    /// <summary>Why the window cannot open here, in one line for the player; null when it can (or when this cannot be told).</summary>
    public string? Problem { get; }

    /// <summary>Looks for a desktop, as the environment (the process's own unless given) names it.</summary>
    public static DisplayCheck Run(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return new DisplayCheck(null);
        }

        var name = environment("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return new DisplayCheck(Explain("DISPLAY is not set"));
        }

        // Without the X library the window library cannot start either, and says so itself.
        if (!NativeLibrary.TryLoad(X_LIBRARY, out var library)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var closeExport))
        {
            return new DisplayCheck(null);
        }

        var utf8 = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            var connection = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(utf8);
            return connection == IntPtr.Zero
                ? new DisplayCheck(Explain($"the display {name} (DISPLAY) cannot be opened"))
                : new DisplayCheck(null) { connection = connection, close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(closeExport) };
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    /// <summary>Lets go of the display, once the window is open on it.</summary>
    public void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            close!(connection);
            connection = IntPtr.Zero;
        }
    }

    private static string Explain(string why) =>
        $"{GameInfo.PRODUCT_NAME} needs a graphical desktop to open its window, and {why}; "
        + "the tests need none: `dotnet test` runs the game under a virtual display of its own (Xvfb)";
}
