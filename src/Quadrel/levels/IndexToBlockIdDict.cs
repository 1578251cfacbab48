using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>Cell index to a <see cref="PieceId"/> value, kept as the raw number the layer held.</summary>
public class IndexToBlockIdDict : AuthoredDictionary<Vec2i, int>
{
}
