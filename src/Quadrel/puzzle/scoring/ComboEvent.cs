using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Combo bonus just earned; nobody in the game listens, it is there for tools and tests.</summary>
public sealed class ComboEvent : CustomEvent
{
    public ComboEvent(int score)
    {
        Score = score;
    }

    public int Score { get; set; }

    public static ComboEvent Create(int score) => new(score);
}
