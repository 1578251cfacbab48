namespace Quadrel.Framework;

/// <summary>A level's scene object has built its game and is ready to be played.</summary>
public sealed class LevelLoadedEvent : CustomEvent
{
    public static LevelLoadedEvent Create() => new();
}
