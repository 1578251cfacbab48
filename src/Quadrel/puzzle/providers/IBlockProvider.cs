namespace Quadrel.Puzzle;

/// <summary>Applies one kind of level change to a step's weighted list.</summary>
public interface IBlockProvider
{
    List<BlockInfo> GetBlock(ChangeBlock changeBlock, List<BlockInfo> blockInfos);
}
