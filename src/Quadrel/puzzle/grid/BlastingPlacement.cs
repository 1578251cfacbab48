using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>One placement the bit board found would complete lines: the shape's origin cell, the shape, and how many segments would be full.</summary>
internal readonly record struct BlastingPlacement(Vec2i GridIndex, BlockType BlockType, int Lines);
