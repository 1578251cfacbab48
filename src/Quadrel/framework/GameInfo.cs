using System.Reflection;

namespace Quadrel.Framework;

/// <summary>Facts about the product that several systems share.</summary>
public static class GameInfo
{
    /// <summary>The product's name, as the window title and the stored keys spell it.</summary>
    public const string PRODUCT_NAME = "Quadrel";

    /// <summary>Hex digits of the commit kept in the version: enough to find the build, short enough to read out.</summary>
    private const int COMMIT_DIGITS = 7;

    /// <summary>
    /// The game's version as built, e.g. 1.0.0+4f2a9c1: the release number set once for the whole build, then
    /// the commit it was built from when the build knew it. The command line, the log and the settings window
    /// all show this one.
    /// </summary>
    public static string Version { get; } = Shorten(
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameInfo).Assembly.GetName().Version?.ToString(3)
        ?? "unknown");

    /// <summary>The version with the commit after '+' cut to its first few digits.</summary>
    public static string Shorten(string informational)
    {
        ArgumentNullException.ThrowIfNull(informational);
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 || informational.Length - plus - 1 <= COMMIT_DIGITS ? informational : informational[..(plus + 1 + COMMIT_DIGITS)];
    }
}
