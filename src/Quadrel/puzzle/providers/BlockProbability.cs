namespace Quadrel.Puzzle;

/// <summary>The weighted shapes of one deal step, and how likely that deal is to include a best piece.</summary>
public class BlockProbability
{
    public int _BestPieceProbability = 100;
    public List<BlockInfo> _BlockInfo = [];

    public List<BlockInfo> BlockInfo => _BlockInfo;

    /// <summary>Percent.</summary>
    public int BestPieceProbability => _BestPieceProbability;

    /// <summary>Flags a step whose weights do not make up 1000 per mille.</summary>
    public bool ShowIf => _BlockInfo.Sum(b => b.Probability) != 1000;
}
