using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>
/// Shape offsets by block type. Enumeration follows insertion order, and the best-placement search and the
/// random fallback walk it in that order.
/// </summary>
public class BlockData : SerializableDictionary<BlockType, Vec2i[], BlockOffsetsStorage>
{
}
