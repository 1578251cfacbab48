using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>
/// Reads the deal table. The table must hold every step from 1 to its largest; a gap would only show up as
/// a missing-key error in the middle of a game, so it is refused here.
/// </summary>
public static class BlockProbabilityCatalogLoader
{
    public const string FILE_NAME = "blocks/BlockProbabilityCatalog.json";

    public static BlockProbabilityCatalog Load() => Load(ContentFolder.Resolve(FILE_NAME));

    public static BlockProbabilityCatalog Load(string path)
    {
        var file = new ContentFile(path);
        var json = file.Read(PuzzleContentJsonContext.Default.BlockProbabilityCatalogJson);
        var steps = file.Required(json.Steps, "$.steps");
        if (steps.Count == 0)
        {
            throw file.Error("$.steps", "the table has no steps");
        }

        var catalog = new BlockProbabilityCatalog();
        for (var i = 0; i < steps.Count; i++)
        {
            var at = $"$.steps[{i}]";
            var entry = file.Required(steps[i], at);
            var step = file.Required(entry.Step, at + ".step");
            if (step < 1)
            {
                throw file.Error(at + ".step", $"steps count from 1, found {step}");
            }

            if (catalog.BlockProbabilities.ContainsKey(step))
            {
                throw file.Error(at + ".step", $"duplicate step {step}");
            }

            var probability = new BlockProbability { _BestPieceProbability = entry.BestPieceProbability ?? 100 };
            var blocks = file.Required(entry.Blocks, at + ".blocks");
            for (var j = 0; j < blocks.Count; j++)
            {
                var blockAt = $"{at}.blocks[{j}]";
                var block = file.Required(blocks[j], blockAt);
                var type = file.ParseEnum<BlockType>(block.BlockType, blockAt + ".blockType");
                var weight = file.Required(block.Probability, blockAt + ".probability");
                if (weight < 0)
                {
                    throw file.Error(blockAt + ".probability", $"weights cannot be negative, found {weight}");
                }

                probability.BlockInfo.Add(new BlockInfo(type, weight));
            }

            if (CheckTotal(probability.BlockInfo) is { } problem)
            {
                throw file.Error(at + ".blocks", problem);
            }

            catalog.BlockProbabilities.Add(step, probability);
        }

        catalog.Initialize();
        for (var step = 1; step <= catalog.MaxStepCount; step++)
        {
            if (!catalog.BlockProbabilities.ContainsKey(step))
            {
                throw file.Error("$.steps", $"step {step} is missing: the table must hold every step from 1 to {catalog.MaxStepCount}");
            }
        }

        return catalog;
    }

    /// <summary>
    /// Why a deal from these weights could not be drawn, or null: with nothing to draw the deal falls back to any
    /// shape at all, and a total past the largest whole number turns the draw's range negative.
    /// </summary>
    public static string? CheckTotal(IReadOnlyList<BlockInfo> weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        long total = 0;
        foreach (var info in weights)
        {
            total += info.Probability;
        }

        return total switch
        {
            0 => weights.Count == 0 ? "lists no shapes to deal" : "the weights add up to 0, so no shape can be dealt",
            > int.MaxValue => $"the weights add up to {total}, more than the deal can draw from ({int.MaxValue})",
            _ => null,
        };
    }
}
