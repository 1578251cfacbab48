namespace Quadrel.Framework;

/// <summary>A level as the level system loads it: which controller loads it and its id.</summary>
public interface ILevel
{
    /// <summary>
    /// The class name of the controller that loads this level, one of the names the level records allow.
    /// The level system matches it against the controllers it holds; no class is ever looked up by this name.
    /// </summary>
    string LevelControllerType { get; }

    string ID { get; set; }
}
