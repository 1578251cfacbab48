using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>The source the next game's context reads its level from.</summary>
public static class LevelSource
{
    static LevelSource() => GameProcess.Register("LevelSource.Current", () => Current = null);

    public static ILevelSource? Current { get; set; }
}
