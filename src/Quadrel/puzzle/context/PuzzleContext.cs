using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>The context of the game being played; replaced when the next level is set up.</summary>
public static class PuzzleContext
{
    static PuzzleContext() => GameProcess.Register("PuzzleContext.Current", () => Current = null);

    public static IPuzzleContext? Current { get; set; }
}
