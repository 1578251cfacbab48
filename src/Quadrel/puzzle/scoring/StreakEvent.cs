using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Streak bonus just earned; nobody in the game listens, it is there for tools and tests.</summary>
public sealed class StreakEvent : CustomEvent
{
    public StreakEvent(int score)
    {
        Score = score;
    }

    public int Score { get; set; }

    public static StreakEvent Create(int score) => new(score);
}
