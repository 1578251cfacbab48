using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>One instance of each win rule, made fresh for every game.</summary>
public class TolvoLevelStrategyProvider
{
    private readonly Dictionary<QuadrelStrategy, ITolvoLevelStrategy> _matches;

    /// <param name="statistics">Handed to the endless rule, which counts placed blocks into it.</param>
    public TolvoLevelStrategyProvider(IEndlessStatistics? statistics = null)
    {
        _matches = new Dictionary<QuadrelStrategy, ITolvoLevelStrategy>
        {
            [QuadrelStrategy.ScoreBased] = new TolvoScoreBasedLevelStrategy(),
            [QuadrelStrategy.TargetBased] = new TolvoTargetBasedLevelStrategy(),
            [QuadrelStrategy.Endless] = new TolvoEndlessLevelStrategy(statistics),
        };
    }

    /// <summary>A value outside the three rules fails with the dictionary's missing-key error.</summary>
    public ITolvoLevelStrategy Get(QuadrelStrategy strategy) => _matches[strategy];
}
