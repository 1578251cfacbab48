namespace Quadrel.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Quadrel " + string.Join(' ', args));
        return 0;
    }
}
