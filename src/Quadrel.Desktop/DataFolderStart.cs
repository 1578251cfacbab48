using Quadrel.Engine;

namespace Quadrel.Desktop;

/// <summary>Settles the data folder before anything is written: chosen once from the parsed flag, made, and proved writable.</summary>
internal static class DataFolderStart
{
    /// <summary>The exit code of a data folder the game cannot make or write.</summary>
    public const int UNUSABLE_EXIT_CODE = 1;

    /// <summary>
    /// The data folder, ready for the save, the settings and the log; or null after one line on
    /// <paramref name="error"/> saying which folder, where it was named, and why it cannot be used.
    /// </summary>
    public static string? Open(string? flag, TextWriter error, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(error);
        var choice = DataFolder.Resolve(flag, environment);
        if (DataFolder.Prepare(choice.Path) is { } why)
        {
            error.WriteLine($"error: the data folder {Shortened(choice.Path)} (from {choice.Source}) cannot be used: {why}");
            return null;
        }

        return choice.Path;
    }

    /// <summary>The path as said in a message: a path of thousands of characters would bury the reason.</summary>
    private static string Shortened(string path) => path.Length <= 120 ? path : $"{path[..60]}…{path[^40..]} ({path.Length} characters)";
}
