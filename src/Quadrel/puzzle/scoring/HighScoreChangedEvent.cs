using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>The score after a placement, with the bonuses that placement earned and the best endless score.</summary>
public sealed class HighScoreChangedEvent : CustomEvent
{
    public HighScoreChangedEvent(int comboScore, int streakScore, int currentScore, int highestScore)
    {
        ComboScore = comboScore;
        StreakScore = streakScore;
        CurrentScore = currentScore;
        HighestScore = highestScore;
    }

    public int ComboScore { get; set; }

    public int StreakScore { get; set; }

    public int CurrentScore { get; set; }

    public int HighestScore { get; set; }

    public static HighScoreChangedEvent Create(int comboScore, int streakScore, int currentScore, int highestScore) =>
        new(comboScore, streakScore, currentScore, highestScore);
}
