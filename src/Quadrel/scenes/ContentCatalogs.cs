using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Scenes;

/// <summary>
/// All authored content of a game, read from one content folder before anything is built from it: the
/// catalogues, the levels, the app settings, the blast timings and the camera framing, with the checks that
/// span files (every collect target has an icon, per-level deal changes name levels that exist and leave
/// something to deal). Whatever the game reads from the content folder is read here, so a broken file stops
/// the game with its message before play instead of failing in the middle of it.
/// </summary>
public sealed class ContentCatalogs
{
    private ContentCatalogs(
        PieceCatalog pieceCatalog,
        SpriteCatalog spriteCatalog,
        BlockProbabilityCatalog blockProbabilityCatalog,
        LevelBlockProbabilityCatalog levelBlockProbabilityCatalog,
        AllLevels allLevels,
        AppSettings appSettings,
        TolvoPieceAnimationData pieceAnimationData,
        TolvoCameraData cameraData)
    {
        AppSettings = appSettings;
        PieceAnimationData = pieceAnimationData;
        CameraData = cameraData;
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

    public AppSettings AppSettings { get; }

    /// <summary>The blast timings every grid and piece of this content uses.</summary>
    public TolvoPieceAnimationData PieceAnimationData { get; }

    /// <summary>How the level camera frames the board.</summary>
    public TolvoCameraData CameraData { get; }

    /// <summary>Reads every catalogue below <paramref name="root"/> (default: <see cref="ContentFolder.Root"/>).</summary>
    /// <exception cref="ContentLoadException">A file is missing, malformed or inconsistent with another.</exception>
    public static ContentCatalogs Load(string? root = null)
    {
        root ??= ContentFolder.Root;
        string At(string relative) => Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));

        var spritePath = At(SpriteCatalogLoader.FILE_NAME);
        var levelsPath = At(AllLevelsLoader.FILE_NAME);
        var levelDealsPath = At(LevelBlockProbabilityCatalogLoader.FILE_NAME);
        var appSettings = AppSettingsLoader.Load(At(AppSettingsLoader.FILE_NAME));
        var animationData = TolvoPieceAnimationDataLoader.Load(At(TolvoPieceAnimationDataLoader.FILE_NAME));
        var cameraData = TolvoCameraDataLoader.Load(At(TolvoCameraDataLoader.FILE_NAME));
        var catalogs = new ContentCatalogs(
            PieceCatalogLoader.Load(At(PieceCatalogLoader.FILE_NAME), (id, conditional) => PieceTemplates.Create(id, conditional, animationData)),
            SpriteCatalogLoader.Load(spritePath),
            BlockProbabilityCatalogLoader.Load(At(BlockProbabilityCatalogLoader.FILE_NAME)),
            LevelBlockProbabilityCatalogLoader.Load(levelDealsPath),
            AllLevelsLoader.Load(levelsPath),
            appSettings,
            animationData,
            cameraData);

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
        foreach (var (levelNumber, item) in catalogs.LevelBlockProbabilityCatalog.Catalog)
        {
            if (levelNumber >= levels.Count)
            {
                throw new ContentLoadException(
                    levelDealsPath,
                    $"$.levels[{index}].level",
                    $"level {levelNumber} does not exist: {levelsPath} lists {levels.Count} levels");
            }

            CheckLevelDeals(catalogs.BlockProbabilityCatalog, item, levelDealsPath, $"$.levels[{index}]");
            index++;
        }

        return catalogs;
    }

    /// <summary>A level's changes to a step must still leave every deck slot something to deal, as the deal table itself must.</summary>
    private static void CheckLevelDeals(BlockProbabilityCatalog table, LevelBlockProbabilityItem item, string path, string at)
    {
        var overrides = new BlockInfoOverrideFactory();
        var stepIndex = 0;
        foreach (var (step, changes) in item.Catalog)
        {
            var tableStep = Math.Min(step, table.MaxStepCount);
            for (var deckNo = 1; deckNo <= DECK_SLOTS; deckNo++)
            {
                var dealt = overrides.GetBlockInfo(changes.BlockChanges, [.. table.BlockProbabilities[tableStep].BlockInfo], deckNo);
                if (BlockProbabilityCatalogLoader.CheckTotal(dealt) is { } problem)
                {
                    throw new ContentLoadException(path, $"{at}.steps[{stepIndex}].changes", $"deck slot {deckNo} at step {step}: {problem}");
                }
            }

            stepIndex++;
        }
    }

    /// <summary>The deck's slots, numbered from 1 as the level's deal changes name them.</summary>
    private const int DECK_SLOTS = 3;
}
