using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>Whether the running game is a collection level, where special pieces are reported rather than simply removed.</summary>
internal static class CollectionLevel
{
    public static bool IsActive => PuzzleContext.Current?.ActiveStrategy == QuadrelStrategy.TargetBased;
}
