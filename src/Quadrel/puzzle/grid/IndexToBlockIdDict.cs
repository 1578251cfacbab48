using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Cell index to a <see cref="Quadrel.Puzzle.PieceId"/> value, kept as the raw number the layer held.</summary>
public class IndexToBlockIdDict : SerializableDictionary<Vec2i, int>
{
}
