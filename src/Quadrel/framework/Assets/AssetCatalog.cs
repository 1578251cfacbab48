using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// The game's address keys. "content/…" names a content file, or with a trailing "/" every file of that folder;
/// "sprites/…" names a painted sprite, "materials/…" an effect colour of the palette, "templates/…" a scene-object
/// template the scene set-up handed in; the bare prefix names all of its kind. A key that names nothing finds nothing.
/// </summary>
public static class AssetCatalog
{
    public const string CONTENT_PREFIX = "content/";
    public const string SPRITE_PREFIX = "sprites/";
    public const string MATERIAL_PREFIX = "materials/";
    public const string TEMPLATE_PREFIX = "templates/";

    /// <summary>The effect colours, one per palette tone an effect may take.</summary>
    public static readonly IReadOnlyDictionary<string, Color> Materials = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["Blue"] = Palette.Blue,
        ["Red"] = Palette.Red,
        ["Green"] = Palette.Green,
        ["Yellow"] = Palette.Yellow,
        ["Reward"] = Palette.Reward,
        ["Rim"] = Palette.Rim,
        ["Text"] = Palette.Text,
    };

    private static readonly Dictionary<string, Func<Node>> templates = new(StringComparer.Ordinal);
    private static Node? dormant;

    static AssetCatalog() => GameProcess.Register("AssetCatalog templates", () =>
    {
        templates.Clear();
        dormant = null;
    });

    /// <summary>Names a template so that "templates/<paramref name="name"/>" loads it; a name given twice keeps the latest.</summary>
    public static void RegisterTemplate(string name, Func<Node> template)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        templates[name] = template;
    }

    /// <summary>The template named by a "templates/…" key, if any.</summary>
    public static Func<Node>? TemplateOf(string key) =>
        key.StartsWith(TEMPLATE_PREFIX, StringComparison.Ordinal) && templates.TryGetValue(key[TEMPLATE_PREFIX.Length..], out var t) ? t : null;

    /// <summary>The assets <paramref name="key"/> names, in a stable order.</summary>
    public static List<AssetLocation> Locate(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.StartsWith(SPRITE_PREFIX, StringComparison.Ordinal))
        {
            return Named(key, SPRITE_PREFIX, SpriteNames.All);
        }

        if (key.StartsWith(MATERIAL_PREFIX, StringComparison.Ordinal))
        {
            return Named(key, MATERIAL_PREFIX, Materials.Keys);
        }

        if (key.StartsWith(TEMPLATE_PREFIX, StringComparison.Ordinal))
        {
            return Named(key, TEMPLATE_PREFIX, templates.Keys.Order(StringComparer.Ordinal));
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

    /// <summary>What loading <paramref name="location"/> gives: a text, a sprite, a material or a template's node.</summary>
    public static Type TypeOf(AssetLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        return location.FilePath is not null ? typeof(TextAsset)
            : location.Key.StartsWith(MATERIAL_PREFIX, StringComparison.Ordinal) ? typeof(MaterialAsset)
            : location.Key.StartsWith(TEMPLATE_PREFIX, StringComparison.Ordinal) ? typeof(Node)
            : typeof(SpriteAsset);
    }

    /// <summary>
    /// Reads the asset at <paramref name="location"/>: a content file's text, the sprite's name, the material's colour,
    /// or a template built once into a dormant node (kept inactive, so none of its hooks run) that stands for it.
    /// </summary>
    public static object Load(AssetLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (location.FilePath is { } path)
        {
            return new TextAsset(location.Key, File.ReadAllText(path));
        }

        if (location.Key.StartsWith(MATERIAL_PREFIX, StringComparison.Ordinal))
        {
            var name = location.Key[MATERIAL_PREFIX.Length..];
            return new MaterialAsset(name, Materials[name]);
        }

        if (TemplateOf(location.Key) is { } template)
        {
            return Node.Instantiate(template, DormantRoot());
        }

        return new SpriteAsset(location.Key[SPRITE_PREFIX.Length..]);
    }

    private static List<AssetLocation> Named(string key, string prefix, IEnumerable<string> names)
    {
        var name = key[prefix.Length..];
        return name.Length == 0
            ? [.. names.Select(n => new AssetLocation(prefix + n, null))]
            : names.Contains(name) ? [new AssetLocation(key, null)] : [];
    }

    /// <summary>The switched-off node loaded templates live under, for the whole run of one game.</summary>
    private static Node DormantRoot()
    {
        if (dormant is { IsDestroyed: false } && dormant.Runtime == Runtime.Current)
        {
            return dormant;
        }

        dormant = new Node("LoadedTemplates");
        dormant.SetActive(false);
        dormant.KeepAcrossScenes();
        return dormant;
    }
}
