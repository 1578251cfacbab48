using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Per-level deal settings by level number.</summary>
public class LevelBlockProbabilityDictionary : SerializableDictionary<int, LevelBlockProbabilityItem>
{
}
