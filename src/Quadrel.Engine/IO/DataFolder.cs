namespace Quadrel.Engine;

/// <summary>Finds the folder that holds the player's files.</summary>
public static class DataFolder
{
    /// <summary>The environment variable that moves the folder.</summary>
    public const string ENV_VARIABLE = "QUADREL_DATA_DIR";

    /// <summary>The command-line flag that moves the folder; it wins over the environment.</summary>
    public const string FLAG = "--data-dir";

    /// <summary>The default: the user's local application data folder, then "Quadrel".</summary>
    public static string Default =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Quadrel");

    /// <summary>
    /// The folder named by <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) in <paramref name="args"/>, else by
    /// <see cref="ENV_VARIABLE"/>, else <see cref="Default"/>; always a full path.
    /// </summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        environment ??= Environment.GetEnvironmentVariable;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == FLAG && i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]))
            {
                return Path.GetFullPath(args[i + 1]);
            }

            if (args[i].StartsWith(FLAG + "=", StringComparison.Ordinal) && args[i].Length > FLAG.Length + 1)
            {
                return Path.GetFullPath(args[i][(FLAG.Length + 1)..]);
            }
        }

        var env = environment(ENV_VARIABLE);
        return string.IsNullOrWhiteSpace(env) ? Default : Path.GetFullPath(env);
    }
}
