using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Deal probabilities by step, from 1.</summary>
public class BlockProbabilityDictionary : SerializableDictionary<int, BlockProbability>
{
}
