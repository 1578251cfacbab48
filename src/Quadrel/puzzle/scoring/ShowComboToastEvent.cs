using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Asks for the combo toast of a clearing placement: the lines cleared at once (0 for a single line) and the points won.</summary>
public sealed class ShowComboToastEvent : CustomEvent
{
    public ShowComboToastEvent(int comboCount, int score, Vec3f worldPosition)
    {
        ComboCount = comboCount;
        Score = score;
        WorldPosition = worldPosition;
    }

    public int ComboCount { get; set; }

    public int Score { get; set; }

    public Vec3f WorldPosition { get; set; }

    public static ShowComboToastEvent Create(int comboCount, int score, Vec3f worldPosition) => new(comboCount, score, worldPosition);
}
