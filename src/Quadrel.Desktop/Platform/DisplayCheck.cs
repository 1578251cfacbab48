using System.Runtime.InteropServices;
using Quadrel.Framework;

namespace Quadrel.Desktop;

/// <summary>
/// The window library, given no display to open its window on, prints its warnings and then dies in native code.
/// On Linux the game therefore makes sure first that there is a desktop to draw on: a Wayland session, or an X
/// display that accepts a connection.
/// </summary>
internal static class DisplayCheck
{
    private const string X_LIBRARY = "libX11.so.6";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>Why the window cannot open here, in one line for the player; null when it can (or when this cannot be told).</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        var name = environment("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return Explain("DISPLAY is not set");
        }

        // Without the X library the window library cannot start either, and says so itself.
        if (!NativeLibrary.TryLoad(X_LIBRARY, out var library)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return null;
        }

        var utf8 = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            var connection = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(utf8);
            if (connection == IntPtr.Zero)
            {
                return Explain($"the display {name} (DISPLAY) cannot be opened");
            }

            Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(connection);
            return null;
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    private static string Explain(string why) =>
        $"{GameInfo.PRODUCT_NAME} needs a graphical desktop to open its window, and {why}; "
        + "the tests need none: `dotnet test` runs the game under a virtual display of its own (Xvfb)";
}
