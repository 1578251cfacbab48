namespace Quadrel.Framework;

/// <summary>
/// Where the authored files live: the "content" folder next to the binaries, unless a test or tool points
/// somewhere else.
/// </summary>
public static class ContentFolder
{
    private static string? overridePath;

    static ContentFolder() => GameProcess.Register("ContentFolder override", () => overridePath = null);

    public static string Root => overridePath ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Points <see cref="Root"/> at another folder; null restores the default.</summary>
    public static void SetOverride(string? path) => overridePath = path is null ? null : Path.GetFullPath(path);

    /// <summary>A path below <see cref="Root"/>, given with forward slashes.</summary>
    public static string Resolve(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        return Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar));
    }
}
