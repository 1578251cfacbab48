using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// The game's address keys. "content/…" names a content file, or with a trailing "/" every file of that folder;
/// "sprites/…" names a painted sprite, and "sprites/" all of them. A key that names nothing finds nothing.
/// </summary>
public static class AssetCatalog
{
    public const string CONTENT_PREFIX = "content/";
    public const string SPRITE_PREFIX = "sprites/";

    /// <summary>The assets <paramref name="key"/> names, in a stable order.</summary>
    public static List<AssetLocation> Locate(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.StartsWith(SPRITE_PREFIX, StringComparison.Ordinal))
        {
            var name = key[SPRITE_PREFIX.Length..];
            return name.Length == 0
                ? [.. SpriteNames.All.Select(s => new AssetLocation(SPRITE_PREFIX + s, null))]
                : SpriteNames.All.Contains(name) ? [new AssetLocation(key, null)] : [];
        }

        if (!key.StartsWith(CONTENT_PREFIX, StringComparison.Ordinal))
        {
            return [];
        }

        // A key may not lead outside the content folder, whatever it spells.
        var root = Path.GetFullPath(ContentFolder.Root);
        var full = Path.GetFullPath(Path.Combine(root, key[CONTENT_PREFIX.Length..]));
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            return [];
        }

        if (key.EndsWith('/') && Directory.Exists(full))
        {
            return [.. Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories)
                .Order(StringComparer.Ordinal)
                .Select(f => new AssetLocation(CONTENT_PREFIX + Path.GetRelativePath(root, f).Replace('\\', '/'), f))];
        }

        return File.Exists(full) ? [new AssetLocation(key, full)] : [];
    }

    /// <summary>The locations of every key, joined by <paramref name="mode"/>.</summary>
    public static List<AssetLocation> Locate(IEnumerable<string> keys, MergeMode mode)
    {
        ArgumentNullException.ThrowIfNull(keys);
        List<AssetLocation>? found = null;
        foreach (var key in keys)
        {
            var these = Locate(key);
            found = found is null ? these
                : mode == MergeMode.Union ? [.. found.Union(these)]
                : [.. found.Intersect(these)];
        }

        return found ?? [];
    }

    /// <summary>The asset at <paramref name="location"/>: a content file's text, or the sprite's name.</summary>
    public static object Load(AssetLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        return location.FilePath is { } path
            ? new TextAsset(location.Key, File.ReadAllText(path))
            : new SpriteAsset(location.Key[SPRITE_PREFIX.Length..]);
    }
}
