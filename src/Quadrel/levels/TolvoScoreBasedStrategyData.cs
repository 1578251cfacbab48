/*
 * Holds the score to reach, which the score panel shows beside the running score.
 */
namespace Quadrel.Levels;

public class TolvoScoreBasedStrategyData : ITolvoStrategyData
{
    public int _ScoreTarget;

    public int ScoreTarget => _ScoreTarget;
}
