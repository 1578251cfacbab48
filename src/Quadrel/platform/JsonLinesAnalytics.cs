using System.Text.Json;
using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// The desktop's analytics: each event is one line of JSON appended to <c>analytics.jsonl</c> in the data
/// folder, never sent anywhere. A line holds the event's name, its whole-number parameters, the game clock and
/// the time of day in UTC; nothing about the player or the machine. Switched off, it writes nothing at all. A
/// file that cannot be written is one warning, and the rest of the run writes nothing.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FILE_NAME = "analytics.jsonl";

    /// <summary>The settings-store key that switches analytics off when it holds 0.</summary>
    public const string ENABLED_KEY = "QuadrelAnalyticsEnabled";

    private readonly Runtime runtime;
    private bool broken;

    public JsonLinesAnalytics(Runtime runtime, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        Enabled = enabled;
        FilePath = Path.Combine(runtime.DataPath, FILE_NAME);
    }

    public bool Enabled { get; }

    public string FilePath { get; }

    /// <summary>On unless the runtime's settings store says 0 under <see cref="ENABLED_KEY"/>.</summary>
    public static JsonLinesAnalytics For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new JsonLinesAnalytics(runtime, runtime.Settings.GetInt(ENABLED_KEY, 1) != 0);
    }

    public void LevelStart(int levelNumber) => Write("level_start", new Dictionary<string, int> { ["level"] = levelNumber });

    public void LevelComplete(int levelNumber) => Write("level_complete", new Dictionary<string, int> { ["level"] = levelNumber });

    public void CustomEvent(string name, IReadOnlyDictionary<string, int>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Write(name, parameters);
    }

    private void Write(string name, IReadOnlyDictionary<string, int>? parameters)
    {
        if (!Enabled || broken)
        {
            return;
        }

        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            if (parameters is { Count: > 0 })
            {
                json.WriteStartObject("parameters");
                foreach (var (key, value) in parameters)
                {
                    json.WriteNumber(key, value);
                }

                json.WriteEndObject();
            }

            json.WriteNumber("gameTime", Math.Round(runtime.Clock.Time, 3));
            json.WriteString("utc", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            broken = true;
            EngineLog.Warning($"Analytics cannot write {FilePath} ({e.Message}): no more events are kept this run");
        }
    }
}
