/*
 * Passes the arguments to the command line runner, whose callback either writes an icon file,
 * returning 0 or 1, or runs the desktop host.
 */
namespace Quadrel.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        WindowsConsole.BorrowParents();
        return CommandLine.Run(args, Console.Out, Console.Error, options => options.IconPath is { } icon
            ? GameIcon.WriteFile(icon, Console.Error) ? 0 : 1
            : DesktopHost.Run(options, args));
    }
}
