using Quadrel.Framework;

namespace Quadrel.Levels;

/// <summary>The level catalogue, which level the player is on, and how to load one.</summary>
public interface ILevelSystem
{
    AllLevels? AllLevels { get; }

    int CurrentLevelNumber { get; set; }

    int HighestLevelNumber { get; }

    ILevel? CurrentLevel { get; }

    ILevelController? CurrentLevelController { get; }

    void SetLevelIndex(int levelIndex);

    void SetCurrentLevelNumberViaID(string levelId);

    void ConfigureAndLoadLevel();

    void LevelLoaded(ILevel? level, object? levelRef);

    void LevelUnLoaded();
}
