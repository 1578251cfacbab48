using Quadrel.Framework;

namespace Quadrel.Levels;

/// <summary>Base of every level record.</summary>
public class BaseLevel : ILevel
{
    /// <summary>The controller every level record names unless it says otherwise.</summary>
    public const string DEFAULT_LEVEL_CONTROLLER = "DefaultLevelController";

    /// <summary>The game's level controllers, the only names a level record may give.</summary>
    public static readonly IReadOnlyList<string> LevelControllerNames = [DEFAULT_LEVEL_CONTROLLER, "CustomLevelController", "BonusLevelController"];

    public string levelControllerType = DEFAULT_LEVEL_CONTROLLER;
    public string id = "";

    public string LevelControllerType => levelControllerType;

    public string ID
    {
        get => id;
        set => id = value;
    }
}
