namespace Quadrel.Puzzle;

/// <summary>Adds a weighted shape; a shape already listed gets a second entry that draws on its own.</summary>
public class AddBlockProvider : IBlockProvider
{
    public List<BlockInfo> GetBlock(ChangeBlock changeBlock, List<BlockInfo> blockInfos)
    {
        ArgumentNullException.ThrowIfNull(changeBlock);
        ArgumentNullException.ThrowIfNull(blockInfos);
        blockInfos.Add(new BlockInfo(changeBlock.BlockType, changeBlock.Probability));
        return blockInfos;
    }
}
