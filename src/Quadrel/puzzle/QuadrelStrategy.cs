namespace Quadrel.Puzzle;

/// <summary>What decides a level's win.</summary>
public enum QuadrelStrategy
{
    /// <summary>No win, only a lost game; the score counts toward the best score.</summary>
    Endless = 0,
    ScoreBased = 1,
    /// <summary>Collect given numbers of given pieces.</summary>
    TargetBased = 2,
}
