using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>One stored slot of <see cref="BlockData"/>: an array of offsets cannot sit in another array directly.</summary>
public class BlockOffsetsStorage : Storage<Vec2i[]>
{
}
