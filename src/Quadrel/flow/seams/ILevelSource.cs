using Quadrel.Levels;

namespace Quadrel.Flow;

/// <summary>Which level is being played: the level system answers this once it runs the level list.</summary>
public interface ILevelSource
{
    /// <summary>The level being loaded or played, or null when none is chosen.</summary>
    BaseLevel? CurrentLevel { get; }

    /// <summary>Its number in the level list; the key of the level's own deal settings.</summary>
    int CurrentLevelNumber { get; }
}
