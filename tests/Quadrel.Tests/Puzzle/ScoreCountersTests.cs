/*
 * Checks the two bonus counters behind the score. The combo counter looks only at the lines of one
 * placement, while the streak counter carries state from call to call and must therefore see
 * placements in order, including those that clear nothing.
 */
using Quadrel.Puzzle;

namespace Quadrel.Tests.Puzzle;

public sealed class ScoreCountersTests
{
    /// <summary>
    /// The bonus starts at 30 for two lines and doubles with each further one: six lines give 30 ×
    /// 2 × 2 × 2 × 2 = 480. A single line earns nothing and reports count 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 30, 2)]
    [InlineData(3, 60, 3)]
    [InlineData(4, 120, 4)]
    [InlineData(5, 240, 5)]
    [InlineData(6, 480, 6)]
    public void ComboDoublesWithEveryLineFromTheSecond(int lines, int bonus, int count)
    {
        Assert.Equal(bonus, new ComboCounter().CalculateScore(lines, out var comboCount));
        Assert.Equal(count, comboCount);
    }

    public static TheoryData<int[], int[]> StreakRuns => new()
    {
        // lines cleared by consecutive placements -> streak bonus of each
        { [1, 1, 1, 2], [0, 10, 20, 30] },
        { [0, 0, 1], [0, 0, 0] },
        // two placements without a clear keep the streak ...
        { [1, 0, 0, 1], [0, 0, 0, 10] },
        { [1, 1, 0, 0, 1], [0, 10, 0, 0, 20] },
        // ... the third ends it, and the next clear starts over
        { [1, 0, 0, 0, 1, 1], [0, 0, 0, 0, 0, 10] },
        { [1, 1, 0, 0, 0, 1], [0, 10, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(StreakRuns))]
    public void StreakGrowsByTenAndSurvivesTwoPlacementsWithoutAClear(int[] lines, int[] bonuses)
    {
        var streak = new StreakCounter();
        var earned = lines.Select(n => streak.CalculateScore(n, out _)).ToArray();
        Assert.Equal(bonuses, earned);
    }

    [Fact]
    public void StreakStepIsTheLengthOfTheStreakBuiltOn()
    {
        var streak = new StreakCounter();
        // Select is lazy, so the counter advances only as Assert.Equal walks the sequence; walking
        // it twice would carry the streak on. The miss in the middle reports 0, yet the next clear
        // builds on a length of 2.
        var steps = new[] { 1, 1, 0, 1, 0 }.Select(n =>
        {
            streak.CalculateScore(n, out var step);
            return step;
        });
        Assert.Equal([0, 1, 0, 2, 0], steps);
    }

    [Fact]
    public void PossibleStreakScoreForecastsTheNextClearWithoutCountingAPlacement()
    {
        var streak = new StreakCounter();
        Assert.Equal(0, streak.CalculatePossibleScore());
        streak.CalculateScore(1, out _);
        streak.CalculateScore(1, out _);
        Assert.Equal(20, streak.CalculatePossibleScore());
        // Asked twice on purpose: a forecast that changed the streak would give a different answer
        // here.
        Assert.Equal(20, streak.CalculatePossibleScore());

        streak.CalculateScore(0, out _);
        Assert.Equal(20, streak.CalculatePossibleScore());

        // The next placement would be the third after the last clear: the streak is gone by then.
        streak.CalculateScore(0, out _);
        Assert.Equal(0, streak.CalculatePossibleScore());

        streak.Reset();
        Assert.Equal(0, streak.CalculateScore(1, out _));
    }
}
