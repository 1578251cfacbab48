using System.Globalization;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Chooses the shape for each deck slot by weighted draw from the step table and the level's changes.</summary>
public class BlockDataProvider
{
    private readonly BlockCatalog _blockCatalog;
    private readonly BlockProbabilityCatalog _blockProbabilityCatalog;
    private readonly LevelBlockProbabilityCatalog _levelBlockProbabilityCatalog;
    private readonly BlockInfoOverrideFactory _blockInfoOverrideFactory;

    public BlockDataProvider(
        BlockCatalog blockCatalog,
        BlockProbabilityCatalog blockProbabilityCatalog,
        LevelBlockProbabilityCatalog levelBlockProbabilityCatalog)
    {
        ArgumentNullException.ThrowIfNull(blockCatalog);
        ArgumentNullException.ThrowIfNull(blockProbabilityCatalog);
        ArgumentNullException.ThrowIfNull(levelBlockProbabilityCatalog);
        _blockCatalog = blockCatalog;
        _blockProbabilityCatalog = blockProbabilityCatalog;
        _levelBlockProbabilityCatalog = levelBlockProbabilityCatalog;
        _blockProbabilityCatalog.Initialize();
        _blockInfoOverrideFactory = new BlockInfoOverrideFactory();
    }

    /// <summary>The endless draw: the step's weights, or the last step's beyond the table.</summary>
    public BlockType GetBlockByStep(int step)
    {
        step = Math.Min(step, _blockProbabilityCatalog.MaxStepCount);
        return Draw(_blockProbabilityCatalog.BlockProbabilities[step].BlockInfo, step);
    }

    /// <summary>The deck's draw for slot <paramref name="deckNo"/> (1-based); <paramref name="level"/> is −1 in endless.</summary>
    public BlockType GetBlockByStep(int level, int step, int deckNo)
    {
        if (level == -1
            || !_levelBlockProbabilityCatalog.Catalog.TryGetValue(level, out var item)
            || !item.Catalog.TryGetValue(step, out var changes))
        {
            return GetBlockByStep(step);
        }

        // Work on a copy: the stored table serves later steps and other levels unchanged.
        var tableStep = Math.Min(step, _blockProbabilityCatalog.MaxStepCount);
        var copy = new List<BlockInfo>(_blockProbabilityCatalog.BlockProbabilities[tableStep].BlockInfo);
        var list = _blockInfoOverrideFactory.GetBlockInfo(changes.BlockChanges, copy, deckNo);
        return Draw(list, step);
    }

    /// <summary>Any shape of the catalogue, uniformly, in its enumeration order.</summary>
    public BlockType GetRandomBlock()
    {
        var entries = new List<BlockType>(_blockCatalog.Items.Keys);
        return entries[GameRandom.RandomRange(0, entries.Count)];
    }

    private BlockType Draw(List<BlockInfo> blockInfos, int step)
    {
        var total = 0;
        foreach (var info in blockInfos)
        {
            total += info.Probability;
        }

        var r = GameRandom.RandomRange(0, total);
        var sum = 0;
        foreach (var info in blockInfos)
        {
            sum += info.Probability;
            if (r < sum)
            {
                return info.BlockType;
            }
        }

        TolvoLogger.LogWarning(string.Format(
            CultureInfo.InvariantCulture,
            "[TolvoBlockProvider] No block found for step {0} and probability {1}. Loading random blocks.",
            step,
            r));
        return GetRandomBlock();
    }
}
