using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>Collect <see cref="Count"/> pieces of kind <see cref="Target"/>.</summary>
public class LevelTarget
{
    public PieceId target;
    public int count;

    public PieceId Target => target;

    public int Count => count;
}
