using Quadrel.Framework;

namespace Quadrel.Levels;

/// <summary>Base of every level record.</summary>
public class BaseLevel : ILevel
{
    /// <summary>The controller every level record names unless it says otherwise.</summary>
    public const string DEFAULT_LEVEL_CONTROLLER = "Quadrel.Levels.DefaultLevelController, Quadrel";

    public ClassTypeReference levelControllerType = new(DEFAULT_LEVEL_CONTROLLER);
    public string id = "";

    /// <summary>The controller class, or null while the record names no class the game has.</summary>
    public Type? LevelControllerType => levelControllerType;

    public string ID
    {
        get => id;
        set => id = value;
    }
}
