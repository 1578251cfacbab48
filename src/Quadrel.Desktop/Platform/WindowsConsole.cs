using System.Runtime.InteropServices;

namespace Quadrel.Desktop;

/// <summary>
/// The Windows download is a windowed program, so a double-click opens the game without a console window beside
/// it. Started from a command prompt, it borrows that prompt's console, so --help, --version and the game's
/// messages still show there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ATTACH_PARENT_PROCESS = -1;

    public static void BorrowParents()
    {
        if (OperatingSystem.IsWindows())
        {
            // Refused (and harmless) when the game has a console of its own or its parent has none.
            _ = AttachConsole(ATTACH_PARENT_PROCESS);
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
