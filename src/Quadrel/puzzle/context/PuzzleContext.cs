namespace Quadrel.Puzzle;

/// <summary>The context of the game being played; replaced when the next level is set up.</summary>
public static class PuzzleContext
{
    public static IPuzzleContext? Current { get; set; }
}
