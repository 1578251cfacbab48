using System.Collections.Concurrent;
using Quadrel.Engine;

namespace Quadrel.Desktop;

/// <summary>
/// The pixels of every sprite the game names, painted once and kept in the data folder so later launches only
/// read them back. Painting needs no window, so it runs on worker threads while the window opens.
/// </summary>
internal static class SpritePainting
{
    /// <summary>The name of the painted art's file in the data folder.</summary>
    public const string CACHE_FILE = "sprites.cache";

    /// <summary>Every name the atlas holds: the game's sprites, the colour pieces' plain twins and the two plain shapes behind images.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. SpriteNames.All, .. PlainPieces.Names, SpriteCatalog.ROUND, SpriteCatalog.WHITE];

    /// <summary>Whether the sprite is drawn smaller than painted and so needs mipmaps: all but the white block, which only ever fills flat colour.</summary>
    public static bool HasMipmaps(string name) => name != SpriteCatalog.WHITE;

    /// <summary>Starts reading or painting the art on the thread pool; the cache is skipped when <paramref name="dataFolder"/> is null.</summary>
    public static Task<IReadOnlyDictionary<string, SpritePixels>> Start(string? dataFolder) => Task.Run(() => Load(dataFolder));

    /// <summary>The art from the cache when it holds this painter's work for every name, else freshly painted (and the cache rewritten).</summary>
    public static IReadOnlyDictionary<string, SpritePixels> Load(string? dataFolder)
    {
        var path = dataFolder is null ? null : Path.Combine(dataFolder, CACHE_FILE);
        if (path is not null && SpriteCache.TryRead(path, SpriteCache.PainterKey, Names) is { } cached)
        {
            return cached;
        }

        var painted = PaintAll(Names);
        if (path is not null)
        {
            SpriteCache.Write(path, SpriteCache.PainterKey, painted);
        }

        return painted;
    }

    /// <summary>Paints <paramref name="names"/> side by side; a name nothing paints gets the placeholder.</summary>
    public static IReadOnlyDictionary<string, SpritePixels> PaintAll(IReadOnlyList<string> names)
    {
        var result = new ConcurrentDictionary<string, SpritePixels>(StringComparer.Ordinal);

        // One sprite at a time to each worker: a few large tiles would otherwise queue behind each other.
        var work = Partitioner.Create(names.Distinct(StringComparer.Ordinal), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(work, name => result[name] = SpritePixels.From(SpriteCatalog.Paint(name) ?? UiPainter.Placeholder(), HasMipmaps(name)));
        return new Dictionary<string, SpritePixels>(result, StringComparer.Ordinal);
    }
}
