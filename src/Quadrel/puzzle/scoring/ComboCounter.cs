using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>The bonus for clearing several lines with one placement; it doubles with every extra line.</summary>
public class ComboCounter
{
    private const int BASE_COMBO_SCORE = 30;

    /// <summary>
    /// Bonus for <paramref name="blast"/> lines cleared at once: nothing below two lines, then 30, 60, 120, ...
    /// <paramref name="comboCount"/> is the number of lines when a combo happened, else 0.
    /// </summary>
    public int CalculateScore(int blast, out int comboCount)
    {
        if (blast < 2)
        {
            comboCount = 0;
            return 0;
        }

        comboCount = blast;
        var bonus = (int)(BASE_COMBO_SCORE * Math.Pow(2, blast - 2));
        ComboEvent.Create(bonus).Send();
        return bonus;
    }

    /// <summary>The combo keeps nothing between placements.</summary>
    public void Reset()
    {
    }
}
