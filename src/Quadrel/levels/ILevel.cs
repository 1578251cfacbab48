namespace Quadrel.Levels;

/// <summary>A level as the level system loads it: which controller loads it and its id.</summary>
public interface ILevel
{
    Type? LevelControllerType { get; }

    string ID { get; set; }
}
