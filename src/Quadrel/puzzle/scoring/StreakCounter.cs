using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>
/// The bonus for clearing lines in placements that follow each other closely. The first clear of a streak earns
/// nothing, each later one 10 more than the last; up to two placements without a clear keep the streak alive.
/// </summary>
public class StreakCounter
{
    /// <summary>Placements after the last clear at which an unbroken streak ends.</summary>
    public const int MAX_STREAK_FOLLOWUP_COUNT = 3;

    private const int STREAK_SCORE_STEP = 10;

    private int _placedBlock;
    private int _streak;
    private int _lastStreakPlacement;

    /// <summary>Counts one placement that cleared <paramref name="blast"/> lines; <paramref name="streakStep"/> is the streak length it built on.</summary>
    public int CalculateScore(int blast, out int streakStep)
    {
        streakStep = 0;
        _placedBlock++;

        var bonus = 0;
        if (blast > 0)
        {
            _lastStreakPlacement = _placedBlock;
            streakStep = _streak;
            bonus = STREAK_SCORE_STEP * _streak;
            _streak++;
        }

        if (_placedBlock - _lastStreakPlacement >= MAX_STREAK_FOLLOWUP_COUNT)
        {
            _streak = 0;
        }

        if (bonus > 0)
        {
            StreakEvent.Create(bonus).Send();
        }

        return bonus;
    }

    /// <summary>The streak bonus the next placement would earn if it cleared a line; changes nothing.</summary>
    public int CalculatePossibleScore()
    {
        if (_placedBlock + 1 - _lastStreakPlacement >= MAX_STREAK_FOLLOWUP_COUNT)
        {
            return 0;
        }

        return STREAK_SCORE_STEP * _streak;
    }

    public void Reset()
    {
        _placedBlock = 0;
        _streak = 0;
        _lastStreakPlacement = 0;
    }
}
