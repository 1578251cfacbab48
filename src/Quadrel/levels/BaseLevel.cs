namespace Quadrel.Levels;

/// <summary>Base of every level record.</summary>
public class BaseLevel : ILevel
{
    public const string DEFAULT_LEVEL_CONTROLLER = "Quadrel.Levels.DefaultLevelController";

    /// <summary>Full name of the level-controller class that loads this level.</summary>
    public string levelControllerType = DEFAULT_LEVEL_CONTROLLER;
    public string id = "";

    /// <summary>The controller class, or null while no class of that name exists in the game.</summary>
    public Type? LevelControllerType => typeof(BaseLevel).Assembly.GetType(levelControllerType);

    public string ID
    {
        get => id;
        set => id = value;
    }
}
