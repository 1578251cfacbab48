/*
 * Turns the JSON catalogue into an AllLevels, taking the ordinary levels first, then the endless
 * level, then the onboarding steps. One LevelReader serves all three groups: ReadBase fills the id
 * and controller, and Read builds on it with the strategy, targets and grids before unpacking the
 * level. Each step carries the JSON path of the value it is reading, so an error can point at the
 * entry. The first bad entry throws, so a caller gets a whole catalogue or none.
 */
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// Reads the level catalogue and every layer document it points to (paths relative to the catalogue's
/// folder). Each level is unpacked once here, so a level that could not start is refused at load.
/// </summary>
public static class AllLevelsLoader
{
    public const string FILE_NAME = "levels/AllLevels.json";

    public static AllLevels Load() => Load(ContentFolder.Resolve(FILE_NAME));

    public static AllLevels Load(string path)
    {
        var file = new ContentFile(path);
        var json = file.Read(LevelsJsonContext.Default.AllLevelsJson);
        // GetDirectoryName gives null for a root path, hence the fallback to the current folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var reader = new LevelReader(file, folder);
        var all = new AllLevels();

        var levels = file.Required(json.Levels, "$.levels");
        // LevelSystem uses the list index as the level number, so catalogue order must be kept:
        // number 1 plays $.levels[1].
        for (var i = 0; i < levels.Count; i++)
        {
            var at = $"$.levels[{i}]";
            var entry = file.Required(levels[i], at);
            var kind = entry.Kind ?? "Level";
            switch (kind)
            {
                case "Level":
                    all.Levels.Add(reader.Read(new LevelData(), entry, at));
                    break;
                case "Bonus":
                    // ReadBase takes only the id and controller, so a bonus entry's strategy,
                    // targets and grids are not looked at.
                    all.Levels.Add(reader.ReadBase(new BonusLevelData(), entry, at));
                    break;
                default:
                    throw file.Error(at + ".kind", $"unknown level kind \"{kind}\" (Level or Bonus)");
            }
        }

        var endless = file.Required(json.EndlessLevel, "$.endlessLevel");
        all.EndlessLevel = reader.Read(new EndlessLevelData(), endless, "$.endlessLevel");
        // Read has already turned an omitted strategy into Endless, so this refuses only a
        // different one written out in the entry.
        if (all.EndlessLevel.Strategy != QuadrelStrategy.Endless)
        {
            throw file.Error("$.endlessLevel.strategy", $"the endless level must use the Endless strategy, not {all.EndlessLevel.Strategy}");
        }

        var onBoarding = file.Required(json.OnBoardingLevels, "$.onBoardingLevels");
        for (var i = 0; i < onBoarding.Count; i++)
        {
            var at = $"$.onBoardingLevels[{i}]";
            var entry = file.Required(onBoarding[i], at);
            var level = reader.Read(new OnBoardingLevelData(), entry, at);
            level._PlayerIsFree = entry.PlayerIsFree ?? false;
            level._BlockType = file.ParseEnum<BlockType>(entry.BlockType, at + ".blockType");
            level._BlockPutIndex = file.ReadCell(entry.BlockPutIndex, at + ".blockPutIndex");
            all.OnBoardingLevels.Add(level);
        }

        return all;
    }

    private sealed class LevelReader(ContentFile file, string folder)
    {
        /// <summary>
        /// Spans ordinary, endless and onboarding levels, so an onboarding step cannot reuse an
        /// ordinary level's id. LevelSystem looks levels up by id and takes the first match.
        /// </summary>
        private readonly HashSet<string> ids = [];

        public T ReadBase<T>(T level, LevelJson json, string at)
            where T : BaseLevel
        {
            var id = file.RequiredText(json.Id, at + ".id");
            if (!ids.Add(id))
            {
                throw file.Error(at + ".id", $"duplicate level id \"{id}\"");
            }

            level.ID = id;
            // Without a controller entry the level keeps the default name set by BaseLevel.
            if (json.Controller is { } controller)
            {
                // Only the game's own controllers: a record cannot make the game load a class it names.
                if (!BaseLevel.LevelControllerNames.Contains(controller))
                {
                    throw file.Error(at + ".controller", $"unknown level controller \"{controller}\" ({string.Join(", ", BaseLevel.LevelControllerNames)})");
                }

                level.levelControllerType = controller;
            }

            return level;
        }

        public T Read<T>(T level, LevelJson json, string at)
            where T : LevelData
        {
            // Comes first so that the id is set by the time Initialize names the level in an
            // error.
            ReadBase(level, json, at);
            level._Strategy = json.Strategy is null && level is EndlessLevelData
                ? QuadrelStrategy.Endless
                : file.ParseEnum<QuadrelStrategy>(json.Strategy, at + ".strategy");

            // A missing score target becomes 0, which is refused only when the strategy is
            // ScoreBased.
            level._TolvoScoreBasedStrategyData._ScoreTarget = json.ScoreTarget ?? 0;
            if (level.Strategy == QuadrelStrategy.ScoreBased && level._TolvoScoreBasedStrategyData.ScoreTarget <= 0)
            {
                throw file.Error(at + ".scoreTarget", "a score level needs a score target above 0");
            }

            // Targets are checked under every strategy: a count of 0 is refused even in a score
            // level, while an empty list is refused only in a TargetBased one.
            var targets = json.Targets ?? [];
            var read = new LevelTarget[targets.Count];
            for (var i = 0; i < targets.Count; i++)
            {
                var targetAt = $"{at}.targets[{i}]";
                var target = file.Required(targets[i], targetAt);
                read[i] = new LevelTarget
                {
                    target = file.ParseEnum<PieceId>(target.Target, targetAt + ".target"),
                    count = file.Required(target.Count, targetAt + ".count"),
                };
                if (read[i].count < 1)
                {
                    throw file.Error(targetAt + ".count", "a target asks for at least 1 piece");
                }
            }

            if (level.Strategy == QuadrelStrategy.TargetBased && read.Length == 0)
            {
                throw file.Error(at + ".targets", "a collection level needs at least one target");
            }

            level._TargetBasedLevelData.targets = read;

            var grids = file.Required(json.Grids, at + ".grids");
            if (grids.Count == 0)
            {
                throw file.Error(at + ".grids", "a level needs at least one grid");
            }

            level._GridDatas = new TolvoGridData[grids.Count];
            for (var i = 0; i < grids.Count; i++)
            {
                var gridAt = $"{at}.grids[{i}]";
                var grid = file.Required(grids[i], gridAt);
                var layers = file.RequiredText(grid.Layers, gridAt + ".layers");
                // The catalogue separates folders with '/', which is swapped for the platform's
                // own separator.
                var layerPath = Path.Combine(folder, layers.Replace('/', Path.DirectorySeparatorChar));
                level._GridDatas[i] = new TolvoGridData
                {
                    _SubGridAsset = LayerDocumentLoader.Load(layerPath, file.Path, gridAt + ".layers"),
                    _GridPivot = grid.Pivot is null ? default : file.ReadCell(grid.Pivot, gridAt + ".pivot"),
                };
            }

            // Has to follow the filling of _GridDatas: Initialize loops over that array to set
            // each grid's size and cells, and on an empty array it would do nothing.
            level.Initialize();
            return level;
        }
    }
}
