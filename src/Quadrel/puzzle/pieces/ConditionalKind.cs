namespace Quadrel.Puzzle;

/// <summary>Which special behaviour a piece template carries.</summary>
public enum ConditionalKind
{
    /// <summary>An ordinary piece: vanishes when its line blasts.</summary>
    Plain = 0,
    Obstacle = 1,
    Moving = 2,
    Teleporter = 3,
    Generator = 4,
}
