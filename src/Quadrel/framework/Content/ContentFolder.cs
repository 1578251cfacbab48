namespace Quadrel.Framework;

/// <summary>
/// Where the authored files live: the "content" folder next to the binaries (in a macOS app bundle, in the
/// bundle's resources), unless a test or tool points somewhere else.
/// </summary>
public static class ContentFolder
{
    private static string? overridePath;

    static ContentFolder() => GameProcess.Register("ContentFolder override", () => overridePath = null);

    public static string Root => overridePath ?? BesidePrograms(AppContext.BaseDirectory);

    /// <summary>
    /// The content folder of programs in <paramref name="programFolder"/>: beside them, except in a macOS app
    /// bundle, where the programs sit in Contents/MacOS and what they read in Contents/Resources.
    /// </summary>
    public static string BesidePrograms(string programFolder)
    {
        ArgumentNullException.ThrowIfNull(programFolder);
        var folder = Path.TrimEndingDirectorySeparator(programFolder);
        var contents = Path.GetDirectoryName(folder);
        return contents is not null && Path.GetFileName(folder) == "MacOS" && Path.GetFileName(contents) == "Contents"
            ? Path.Combine(contents, "Resources", "content")
            : Path.Combine(programFolder, "content");
    }

    /// <summary>Points <see cref="Root"/> at another folder; null restores the default.</summary>
    public static void SetOverride(string? path) => overridePath = path is null ? null : Path.GetFullPath(path);

    /// <summary>A path below <see cref="Root"/>, given with forward slashes.</summary>
    public static string Resolve(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        return Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar));
    }
}
