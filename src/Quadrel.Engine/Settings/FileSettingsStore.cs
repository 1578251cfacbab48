using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quadrel.Engine;

/// <summary>
/// The settings store of the desktop game: a JSON file read once at start and replaced atomically on
/// every flush. A damaged file gives empty settings, and is first moved aside (it also holds the save's
/// backup), so the next flush cannot take it with it. A flush that cannot write is reported, never thrown.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    /// <summary>Where the store lives.</summary>
    public string FilePath { get; }

    /// <summary>Why no flush can ever write the file, known from the start (a folder in its place); null otherwise.</summary>
    public string? WriteProblem { get; }

    /// <summary>Opens the store at <paramref name="path"/>; a missing file is an empty store.</summary>
    public FileSettingsStore(string path)
    {
        FilePath = path;
        switch (GuardedFile.Read(path, out var bytes, out var problem))
        {
            case GuardedReadResult.Missing:
                return;
            case GuardedReadResult.Folder:
                WriteProblem = "a folder stands where the settings file goes";
                return;
            case GuardedReadResult.Unreadable:
                UnreadableFiles.MoveAside(path, $"Settings file {path} cannot be read ({problem}); settings start empty");
                return;
        }

        try
        {
            var file = JsonSerializer.Deserialize(bytes, SettingsJsonContext.Default.SettingsFile)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in file.ints ?? [])
            {
                Ints[k] = v;
            }

            foreach (var (k, v) in file.strings ?? [])
            {
                Strings[k] = v is null ? throw new JsonException($"the string setting \"{k}\" is null") : v;
            }
        }
        catch (JsonException e)
        {
            Ints.Clear();
            Strings.Clear();
            UnreadableFiles.MoveAside(path, $"Settings file {path} is damaged ({e.Message}); settings start empty");
        }
    }

    /// <inheritdoc/>
    public override void Flush()
    {
        base.Flush();
        var file = new SettingsFile { ints = new(Ints), strings = new(Strings) };
        try
        {
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(file, SettingsJsonContext.Default.SettingsFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailures.Report(FilePath, e);
        }
    }
}

internal sealed class SettingsFile
{
    public Dictionary<string, int>? ints { get; set; }

    public Dictionary<string, string>? strings { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SettingsFile))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
