namespace Quadrel.Flow;

/// <summary>The source the next game's context reads its level from.</summary>
public static class LevelSource
{
    public static ILevelSource? Current { get; set; }
}
