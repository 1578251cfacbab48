using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// The assets read into memory, by address key, with how many live loads hold each. Two loads of one key share
/// the one copy. Letting go of a load does not forget the asset: it stays in memory, ready for the next load,
/// until <see cref="UnloadUnusedAssets"/> clears out everything no load holds any more.
/// </summary>
public static class LoadedAssets
{
    private static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    static LoadedAssets() => GameProcess.Register("LoadedAssets", entries.Clear);

    /// <summary>The keys of every asset in memory, held or not.</summary>
    public static IReadOnlyCollection<string> Keys => entries.Keys;

    /// <summary>How many live loads hold the asset of <paramref name="key"/>; 0 when none, or when it is not in memory.</summary>
    public static int UsersOf(string key) => entries.TryGetValue(key, out var entry) ? entry.Users : 0;

    /// <summary>The asset at <paramref name="location"/>, read now unless it is in memory already; the caller now holds it.</summary>
    internal static object Use(AssetLocation location)
    {
        if (!entries.TryGetValue(location.Key, out var entry))
        {
            entry = new Entry(AssetCatalog.Load(location));
            entries[location.Key] = entry;
        }

        entry.Users++;
        return entry.Asset;
    }

    /// <summary>One load lets go of the asset of <paramref name="key"/>; the asset stays in memory.</summary>
    internal static void LetGo(string key)
    {
        if (entries.TryGetValue(key, out var entry) && entry.Users > 0)
        {
            entry.Users--;
        }
    }

    /// <summary>Forgets every asset no load holds; a template's dormant node is destroyed with it. Returns how many went.</summary>
    public static int UnloadUnusedAssets()
    {
        var unused = entries.Where(static e => e.Value.Users == 0).Select(static e => e.Key).ToList();
        foreach (var key in unused)
        {
            if (entries[key].Asset is Node node)
            {
                Node.Destroy(node);
            }

            entries.Remove(key);
        }

        if (unused.Count > 0)
        {
            TolvoLogger.Debug("Assets", $"{unused.Count} unused assets unloaded");
        }

        return unused.Count;
    }

    private sealed class Entry(object asset)
    {
        public object Asset { get; } = asset;

        public int Users { get; set; }
    }
}
