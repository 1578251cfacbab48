namespace Quadrel.Engine;

/// <summary>A settings store that lives only in memory (tests and the headless host).</summary>
public class MemorySettingsStore : ISettingsStore
{
    /// <summary>Integer values by key.</summary>
    protected Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    /// <summary>String values by key.</summary>
    protected Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Number of flushes so far.</summary>
    public int FlushCount { get; private set; }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        Strings.Remove(key);
        Ints[key] = value;
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Ints.Remove(key);
        Strings[key] = value;
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        Ints.Remove(key);
        Strings.Remove(key);
    }

    /// <inheritdoc/>
    public virtual void Flush() => FlushCount++;
}
