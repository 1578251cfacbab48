namespace Quadrel.Puzzle;

/// <summary>Per-level deal settings by level number.</summary>
public class LevelBlockProbabilityDictionary : AuthoredDictionary<int, LevelBlockProbabilityItem>
{
}
