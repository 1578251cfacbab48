namespace Quadrel.Puzzle;

/// <summary>Applies a level's changes for one step to one deck slot's weighted list.</summary>
public class BlockInfoOverrideFactory
{
    private readonly Dictionary<StepProbabilityChangeType, IBlockProvider> _blockProviders = new()
    {
        [StepProbabilityChangeType.AddBlock] = new AddBlockProvider(),
        [StepProbabilityChangeType.RemoveBlock] = new RemoveBlockProvider(),
    };

    private readonly Dictionary<int, StepProbabilityChangeType> _deckSpecificProviders = new()
    {
        [1] = StepProbabilityChangeType.AssignDeck1,
        [2] = StepProbabilityChangeType.AssignDeck2,
        [3] = StepProbabilityChangeType.AssignDeck3,
    };

    /// <summary>
    /// Changes combine in order; an assignment to the slot being filled wins outright and stops the walk,
    /// while assignments to other slots are skipped.
    /// </summary>
    public List<BlockInfo> GetBlockInfo(List<ChangeBlock> changeBlock, List<BlockInfo> blockInfos, int deckNo)
    {
        ArgumentNullException.ThrowIfNull(changeBlock);
        ArgumentNullException.ThrowIfNull(blockInfos);
        foreach (var change in changeBlock)
        {
            if (_deckSpecificProviders.TryGetValue(deckNo, out var assignment) && change.StepProbabilityChangeType == assignment)
            {
                blockInfos.Clear();
                blockInfos.Add(new BlockInfo(change.BlockType, 1000));
                return blockInfos;
            }

            if (_blockProviders.TryGetValue(change.StepProbabilityChangeType, out var provider))
            {
                blockInfos = provider.GetBlock(change, blockInfos);
            }
        }

        return blockInfos;
    }
}
