using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>The deck block a turn is handling, shared by the select, drag and put states.</summary>
public class GamePlayDataHolder
{
    public TolvoBlock? TolvoBlock { get; set; }
}
