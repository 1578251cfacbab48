using System.Text.Json;
using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// Reads the small JSON objects the platform services keep their settings in. These files are tuning, not
/// progress: one that cannot be read is left out with one warning naming it and why, and the game goes on
/// with what it had.
/// </summary>
internal static class JsonSettingsFile
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 };

    /// <summary>Files larger than this are not settings; they are refused unread.</summary>
    public const int MAX_BYTES = 256 * 1024;

    /// <summary>The top-level object of <paramref name="path"/>, or null when the file is missing (silently) or unreadable (with a warning).</summary>
    public static JsonElement? Read(string path, string what)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > MAX_BYTES)
            {
                EngineLog.Warning($"{what} {path} is left out: it is larger than {MAX_BYTES / 1024} KB");
                return null;
            }

            return Parse(File.ReadAllText(path), path, what);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"{what} {path} is left out: {e.Message}");
            return null;
        }
    }

    /// <summary>The top-level object of <paramref name="text"/>, or null with a warning when it is not one.</summary>
    public static JsonElement? Parse(string text, string source, string what)
    {
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Warning($"{what} {source} is left out: it is not a JSON object");
                return null;
            }

            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            EngineLog.Warning($"{what} {source} is left out: {e.Message}");
            return null;
        }
    }
}
