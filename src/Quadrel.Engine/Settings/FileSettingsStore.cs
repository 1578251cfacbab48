using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quadrel.Engine;

/// <summary>
/// The settings store of the desktop game: a JSON file read once at start and replaced atomically on
/// every flush. A damaged file gives empty settings with one warning; the next flush writes a good one.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    /// <summary>Where the store lives.</summary>
    public string FilePath { get; }

    /// <summary>Opens the store at <paramref name="path"/>; a missing file is an empty store.</summary>
    public FileSettingsStore(string path)
    {
        FilePath = path;
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var file = JsonSerializer.Deserialize(File.ReadAllBytes(path), SettingsJsonContext.Default.SettingsFile)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in file.ints ?? [])
            {
                Ints[k] = v;
            }

            foreach (var (k, v) in file.strings ?? [])
            {
                Strings[k] = v;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Ints.Clear();
            Strings.Clear();
            EngineLog.Warning($"Settings file {path} is damaged and was ignored: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public override void Flush()
    {
        base.Flush();
        var file = new SettingsFile { ints = new(Ints), strings = new(Strings) };
        AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(file, SettingsJsonContext.Default.SettingsFile));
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
