namespace Quadrel.Framework;

/// <summary>A level's scene object has built its game and is ready to be played.</summary>
public sealed class LevelLoadedEvent : CustomEvent
{
    /// <summary>The loaded level (a level record of the level system).</summary>
    public ILevel? LevelData { get; private init; }

    /// <summary>Always none today.</summary>
    public object? Reference { get; private init; }

    public static LevelLoadedEvent Create(ILevel? levelData, object? reference) => new() { LevelData = levelData, Reference = reference };
}
