namespace Quadrel.Desktop;

internal static class Program
{
    private static int Main(string[] args) =>
        CommandLine.Run(args, Console.Out, Console.Error, options => DesktopHost.Run(options, args));
}
