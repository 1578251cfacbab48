namespace Quadrel.Puzzle;

/// <summary>A shape and its draw weight (per mille by convention).</summary>
public class BlockInfo
{
    public BlockType _BlockType;
    public int _Probability;

    public BlockInfo(BlockType blockType, int probability)
    {
        _BlockType = blockType;
        _Probability = probability;
    }

    public BlockType BlockType => _BlockType;

    public int Probability => _Probability;
}
