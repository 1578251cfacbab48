namespace Quadrel.Framework;

/// <summary>The current level is going away; nothing of it may be played from now on.</summary>
public sealed class LevelUnloadedEvent : CustomEvent
{
    public static LevelUnloadedEvent Create() => new();
}
