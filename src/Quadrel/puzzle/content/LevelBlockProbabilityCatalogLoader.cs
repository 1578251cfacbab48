/*
 * Turns the per-level JSON into a catalogue keyed by level number, where each item holds the
 * special-piece settings and the deal changes keyed by step. Load walks the levels and their
 * steps, and ReadChanges builds the change list of one step. The first bad value throws an error
 * carrying its JSON path, so a caller gets a fully checked catalogue or none.
 * TolvoBlock.Initialize later looks up the current level here to decide whether a block may get a
 * special piece.
 */
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Reads the per-level deal changes and special-piece settings.</summary>
public static class LevelBlockProbabilityCatalogLoader
{
    public const string FILE_NAME = "blocks/LevelBlockProbabilityCatalog.json";

    public static LevelBlockProbabilityCatalog Load() => Load(ContentFolder.Resolve(FILE_NAME));

    public static LevelBlockProbabilityCatalog Load(string path)
    {
        var file = new ContentFile(path);
        var json = file.Read(PuzzleContentJsonContext.Default.LevelBlockProbabilityCatalogJson);
        var levels = file.Required(json.Levels, "$.levels");
        var catalog = new LevelBlockProbabilityCatalog();
        for (var i = 0; i < levels.Count; i++)
        {
            var at = $"$.levels[{i}]";
            var entry = file.Required(levels[i], at);
            var level = file.Required(entry.Level, at + ".level");
            // Level 0 is valid, whereas steps below start at 1. Levels may have gaps, since a
            // block dealt in an unlisted level just gets no special piece.
            if (level < 0)
            {
                throw file.Error(at + ".level", $"level numbers count from 0, found {level}");
            }

            if (catalog.Catalog.ContainsKey(level))
            {
                throw file.Error(at + ".level", $"duplicate level {level}");
            }

            // Settings left out of the entry mean no special piece: the switch is off, the kind is
            // None and the chance is 0.
            var item = new LevelBlockProbabilityItem
            {
                _SelectRandomPiece = entry.SelectRandomPiece ?? false,
                _PieceId = entry.PieceId is null ? PieceId.None : file.ParseEnum<PieceId>(entry.PieceId, at + ".pieceId"),
                _PieceIdProbability = entry.PieceIdProbability ?? 0,
            };
            // TolvoBlock compares this chance with a roll that starts at 1, so 0 never yields a
            // special piece.
            if (item.PieceIdProbability is < 0 or > 100)
            {
                throw file.Error(at + ".pieceIdProbability", $"a percentage from 0 to 100, found {item.PieceIdProbability}");
            }

            // The kind goes to the piece factory once a roll succeeds, so None is accepted only
            // while the switch is off.
            if (item.SelectRandomPiece && !item.PieceId.IsPiece())
            {
                throw file.Error(at + ".pieceId", "a level that puts special pieces into blocks must name a piece kind");
            }

            // Steps are optional, so a level can carry special-piece settings alone. A listed step
            // must have a changes list, though it may be empty.
            var steps = entry.Steps ?? [];
            for (var j = 0; j < steps.Count; j++)
            {
                var stepAt = $"{at}.steps[{j}]";
                var stepEntry = file.Required(steps[j], stepAt);
                var step = file.Required(stepEntry.Step, stepAt + ".step");
                if (step < 1)
                {
                    throw file.Error(stepAt + ".step", $"steps count from 1, found {step}");
                }

                if (item.Catalog.ContainsKey(step))
                {
                    throw file.Error(stepAt + ".step", $"duplicate step {step}");
                }

                item.Catalog.Add(step, ReadChanges(file, file.Required(stepEntry.Changes, stepAt + ".changes"), stepAt + ".changes"));
            }

            catalog.Catalog.Add(level, item);
        }

        return catalog;
    }

    /// <summary>
    /// Changes keep their file order; the path in at prefixes each error, as in
    /// $.levels[2].steps[0].changes[1].type.
    /// </summary>
    private static Changes ReadChanges(ContentFile file, List<ChangeJson?> list, string at)
    {
        var changes = new Changes();
        for (var k = 0; k < list.Count; k++)
        {
            var changeAt = $"{at}[{k}]";
            var json = file.Required(list[k], changeAt);
            var change = new ChangeBlock
            {
                StepProbabilityChangeType = file.ParseEnum<StepProbabilityChangeType>(json.Type, changeAt + ".type"),
                BlockType = file.ParseEnum<BlockType>(json.BlockType, changeAt + ".blockType"),
            };
            // AddBlock needs a weight, and 0 passes. Any other type must omit it: even an explicit
            // 0 is refused, because only null counts as absent.
            if (change.StepProbabilityChangeType == StepProbabilityChangeType.AddBlock)
            {
                change.Probability = file.Required(json.Probability, changeAt + ".probability");
                if (change.Probability < 0)
                {
                    throw file.Error(changeAt + ".probability", $"weights cannot be negative, found {change.Probability}");
                }
            }
            else if (json.Probability is not null)
            {
                throw file.Error(changeAt + ".probability", "only an AddBlock change carries a weight");
            }

            changes.BlockChanges.Add(change);
        }

        return changes;
    }
}
