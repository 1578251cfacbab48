using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>What the goal panel reads from the running game; the game's context hands itself over as this.</summary>
public interface IGoalsContext
{
    /// <summary>The running level's record; without one the collection panel stays empty.</summary>
    LevelData? LevelData { get; }

    /// <summary>The icon of each piece kind, shown on the collection counters.</summary>
    SpriteCatalog SpriteCatalog { get; }

    /// <summary>The score the panel shows first, before any placement of this game.</summary>
    HighScoreController HighScoreController { get; }
}
