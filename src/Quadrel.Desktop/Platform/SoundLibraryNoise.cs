using System.Runtime.InteropServices;

namespace Quadrel.Desktop;

/// <summary>
/// On Linux the sound goes through the ALSA library, which prints its own complaints straight to the terminal:
/// on a machine without a sound card, some forty lines of them while raylib looks for a device. The game says
/// once itself that it runs silently, so the library's complaints are sent nowhere. Where the library is absent
/// (Windows, macOS, a Linux without it) there is nothing to quiet.
/// </summary>
internal static class SoundLibraryNoise
{
    private const string LIBRARY = "libasound.so.2";

    // The library keeps the handler for the rest of the process, so the delegate behind it is kept as long.
    private static readonly ErrorHandler Ignore = IgnoreError;
    private static bool quiet;

    /// <summary>The library's error handler: where it names a file, line, function, error and message (with more arguments after, which go unread).</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetErrorHandler(IntPtr handler);

    /// <summary>Quiets the library before the audio device is looked for; whether it was there to be quieted.</summary>
    public static bool Quiet()
    {
        if (quiet)
        {
            return true;
        }

        // The library is loaded here and never let go, so the audio device opens this same copy, handler and all.
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(LIBRARY, out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            return false;
        }

        quiet = Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(export)(Marshal.GetFunctionPointerForDelegate(Ignore)) == 0;
        return quiet;
    }

    private static void IgnoreError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
