namespace Quadrel.Puzzle;

/// <summary>Removes the first entry of a shape, if there is one.</summary>
public class RemoveBlockProvider : IBlockProvider
{
    public List<BlockInfo> GetBlock(ChangeBlock changeBlock, List<BlockInfo> blockInfos)
    {
        ArgumentNullException.ThrowIfNull(changeBlock);
        ArgumentNullException.ThrowIfNull(blockInfos);
        var index = blockInfos.FindIndex(b => b.BlockType == changeBlock.BlockType);
        if (index >= 0)
        {
            blockInfos.RemoveAt(index);
        }

        return blockInfos;
    }
}
