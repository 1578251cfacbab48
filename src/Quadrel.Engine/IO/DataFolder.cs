using System.Text;

namespace Quadrel.Engine;

/// <summary>Finds the folder that holds the player's files, and makes sure the game can keep them there.</summary>
public static class DataFolder
{
    /// <summary>The environment variable that moves the folder.</summary>
    public const string ENV_VARIABLE = "QUADREL_DATA_DIR";

    /// <summary>The command-line flag that moves the folder; it wins over the environment.</summary>
    public const string FLAG = "--data-dir";

    /// <summary>The longest full path, in bytes, the file systems the game runs on will open.</summary>
    public const int MAX_PATH_BYTES = 4095;

    /// <summary>The longest name of one folder in a path, in bytes.</summary>
    public const int MAX_NAME_BYTES = 255;

    /// <summary>The default: the user's local application data folder, then "Quadrel".</summary>
    public static string Default =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Quadrel");

    /// <summary>
    /// The folder named by the flag's value (already read from the command line, null when it was not given),
    /// else by <see cref="ENV_VARIABLE"/>, else <see cref="Default"/>; a full path whenever the name can be one,
    /// with where the choice came from, for messages about it.
    /// </summary>
    public static Choice Resolve(string? flag, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (flag is not null)
        {
            return new Choice(Full(flag), FLAG);
        }

        var env = environment(ENV_VARIABLE);
        if (!string.IsNullOrWhiteSpace(env))
        {
            return new Choice(Full(env), ENV_VARIABLE);
        }

        return new Choice(Default, string.IsNullOrEmpty(environment("XDG_DATA_HOME")) ? "the user's application data folder" : "XDG_DATA_HOME");
    }

    /// <summary>Why <paramref name="path"/> can never name a folder (empty, with a character no path holds, or too long), or null when it can.</summary>
    public static string? CheckName(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (string.IsNullOrWhiteSpace(path))
        {
            return "is empty";
        }

        if (path.IndexOfAny(Path.GetInvalidPathChars()) is var bad and >= 0)
        {
            return $"holds a character no path can hold (U+{(int)path[bad]:X4})";
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "is not a path: " + e.Message;
        }

        var bytes = Encoding.UTF8.GetByteCount(full);
        if (bytes > MAX_PATH_BYTES)
        {
            return $"is too long ({bytes} bytes as a full path; at most {MAX_PATH_BYTES})";
        }

        foreach (var name in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            if (Encoding.UTF8.GetByteCount(name) > MAX_NAME_BYTES)
            {
                return $"has a folder name longer than {MAX_NAME_BYTES} bytes";
            }
        }

        return null;
    }

    /// <summary>
    /// Makes the folder if it is missing and proves a file can be written in it: null when the game can keep
    /// its files there, otherwise why not.
    /// </summary>
    public static string? Prepare(string path)
    {
        if (CheckName(path) is { } why)
        {
            return "the name " + why;
        }

        if (File.Exists(path))
        {
            return "it is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be made: " + (InTheWay(path) is { } file ? $"{file} is a file, not a folder" : Reason(e));
        }

        var probe = Path.Combine(path, $".write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "nothing can be written in it: " + Reason(e);
        }

        return null;
    }

    /// <summary>A folder choice and where it came from: the flag, the environment variable, or the platform's default.</summary>
    public readonly record struct Choice(string Path, string Source);

    private static string Full(string path) => CheckName(path) is null ? Path.GetFullPath(path) : path;

    /// <summary>The nearest file standing where a folder on the way to <paramref name="path"/> should be.</summary>
    private static string? InTheWay(string path)
    {
        for (var p = Path.GetDirectoryName(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }

    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message;
}
