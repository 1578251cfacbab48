using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Scenes;

/// <summary>
/// All authored catalogues of a game, read from one content folder, with the checks that span files: every
/// collect target has an icon, and per-level deal changes name levels that exist.
/// </summary>
public sealed class ContentCatalogs
{
    private ContentCatalogs(
        PieceCatalog pieceCatalog,
        SpriteCatalog spriteCatalog,
        BlockProbabilityCatalog blockProbabilityCatalog,
        LevelBlockProbabilityCatalog levelBlockProbabilityCatalog,
        AllLevels allLevels)
    {
        PieceCatalog = pieceCatalog;
        SpriteCatalog = spriteCatalog;
        BlockProbabilityCatalog = blockProbabilityCatalog;
        LevelBlockProbabilityCatalog = levelBlockProbabilityCatalog;
        AllLevels = allLevels;
    }

    public PieceCatalog PieceCatalog { get; }

    public SpriteCatalog SpriteCatalog { get; }

    /// <summary>Holds no shapes of its own; the puzzle context calls <see cref="BlockCatalog.Initialize"/>.</summary>
    public BlockCatalog BlockCatalog { get; } = new();

    public BlockProbabilityCatalog BlockProbabilityCatalog { get; }

    public LevelBlockProbabilityCatalog LevelBlockProbabilityCatalog { get; }

    public AllLevels AllLevels { get; }

    /// <summary>Reads every catalogue below <paramref name="root"/> (default: <see cref="ContentFolder.Root"/>).</summary>
    /// <exception cref="ContentLoadException">A file is missing, malformed or inconsistent with another.</exception>
    public static ContentCatalogs Load(string? root = null)
    {
        root ??= ContentFolder.Root;
        string At(string relative) => Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));

        var spritePath = At(SpriteCatalogLoader.FILE_NAME);
        var levelsPath = At(AllLevelsLoader.FILE_NAME);
        var levelDealsPath = At(LevelBlockProbabilityCatalogLoader.FILE_NAME);
        var catalogs = new ContentCatalogs(
            PieceCatalogLoader.Load(At(PieceCatalogLoader.FILE_NAME), PieceTemplates.Create),
            SpriteCatalogLoader.Load(spritePath),
            BlockProbabilityCatalogLoader.Load(At(BlockProbabilityCatalogLoader.FILE_NAME)),
            LevelBlockProbabilityCatalogLoader.Load(levelDealsPath),
            AllLevelsLoader.Load(levelsPath));

        var levels = catalogs.AllLevels.Levels;
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i] is not LevelData level)
            {
                continue;
            }

            var targets = level._TargetBasedLevelData.targets;
            for (var j = 0; j < targets.Length; j++)
            {
                if (!catalogs.SpriteCatalog.Catalog.ContainsKey(targets[j].Target))
                {
                    throw new ContentLoadException(
                        levelsPath,
                        $"$.levels[{i}].targets[{j}].target",
                        $"missing catalogue entry for {targets[j].Target} in {spritePath}");
                }
            }
        }

        var index = 0;
        foreach (var levelNumber in catalogs.LevelBlockProbabilityCatalog.Catalog.Keys)
        {
            if (levelNumber >= levels.Count)
            {
                throw new ContentLoadException(
                    levelDealsPath,
                    $"$.levels[{index}].level",
                    $"level {levelNumber} does not exist: {levelsPath} lists {levels.Count} levels");
            }

            index++;
        }

        return catalogs;
    }
}
