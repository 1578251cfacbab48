using System.Globalization;

namespace Quadrel.Engine;

/// <summary>
/// Keeps a player's file that could not be read out of the way of the next write, as
/// "<c>name.unreadable-UTC time</c>" beside it, so that whatever it held can still be recovered by hand.
/// Only the newest few are kept for each file, so a file that breaks on every launch cannot fill the disk.
/// </summary>
public static class UnreadableFiles
{
    /// <summary>How many kept copies of one file stay; the oldest goes first.</summary>
    public const int MAX_KEPT = 5;

    /// <summary>What the kept copies' names add to the file's name before the time.</summary>
    public const string SUFFIX = ".unreadable-";

    /// <summary>
    /// Moves the file at <paramref name="path"/> aside (a link is moved, not what it names) and logs
    /// <paramref name="line"/> (what was wrong with it) with where it went, as one warning; the name it now has, or null.
    /// </summary>
    public static string? MoveAside(string path, string line)
    {
        try
        {
            var kept = NextName(path);
            File.Move(path, kept);
            Trim(path);
            EngineLog.Warning($"{line}; {Path.GetFileName(path)} was kept as {kept}");
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be changed cannot be written either, so the file is safe where it stands.
            EngineLog.Warning($"{line}; {Path.GetFileName(path)} could not be moved aside either: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes <paramref name="bytes"/> (a copy of what <paramref name="path"/> held) aside; the name it has, or null.</summary>
    public static string? KeepCopy(string path, ReadOnlySpan<byte> bytes, string why)
    {
        try
        {
            var kept = NextName(path);
            AtomicFile.WriteAllBytes(kept, bytes);
            Trim(path);
            EngineLog.Warning($"{why}; a copy of {Path.GetFileName(path)} was kept as {kept}");
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"{why}; no copy of {Path.GetFileName(path)} could be kept: {e.Message}");
            return null;
        }
    }

    /// <summary>The copies kept of <paramref name="path"/>, oldest first.</summary>
    public static string[] Kept(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var prefix = Path.GetFileName(path) + SUFFIX;
        return [.. Directory.EnumerateFiles(folder, prefix + "*")
            .Where(f => !f.EndsWith(AtomicFile.TEMP_SUFFIX, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)];
    }

    private static string NextName(string path)
    {
        var full = Path.GetFullPath(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var name = full + SUFFIX + stamp;
        // Two in the same millisecond (a test, or the file and its backup) get a counter, which still sorts after.
        for (var i = 2; File.Exists(name) || Directory.Exists(name); i++)
        {
            name = full + SUFFIX + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        }

        return name;
    }

    private static void Trim(string path)
    {
        var kept = Kept(path);
        for (var i = 0; i < kept.Length - MAX_KEPT; i++)
        {
            try
            {
                File.Delete(kept[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"an old unreadable copy could not be removed: {e.Message}");
            }
        }
    }
}
