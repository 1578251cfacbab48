using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>One placement that would clear lines now: where the shape's origin would go, which shape, and its predicted line points.</summary>
public sealed record BlastingBlock(Vec2i GridIndex, BlockType BlockType, int Score);
