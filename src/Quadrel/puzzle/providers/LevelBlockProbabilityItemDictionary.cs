using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>A level's deal changes by step.</summary>
public class LevelBlockProbabilityItemDictionary : SerializableDictionary<int, Changes>
{
}
