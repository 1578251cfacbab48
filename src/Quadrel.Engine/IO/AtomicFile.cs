namespace Quadrel.Engine;

/// <summary>
/// Writes a whole file so that a crash at any moment leaves either the old file or the new one,
/// never half of either: the bytes go to a temporary file in the same folder, which is then moved over.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written beside the target.</summary>
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>Test seam: runs after the temporary file is complete and before it replaces the target.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, creating its folder when needed.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + TEMP_SUFFIX;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        BeforeReplace?.Invoke(temp);
        File.Move(temp, full, overwrite: true);
    }
}
