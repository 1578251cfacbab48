using Quadrel.Bot;
using Quadrel.Tests.Flow;

namespace Quadrel.Tests.Bot;

/// <summary>The level check plays the shipped levels and fails a level nobody wins, one won in every seed with room to spare, and a cliff.</summary>
public sealed class LevelsCheckTests
{
    [Fact]
    public void A_short_check_of_the_first_levels_passes_with_figures_that_add_up()
    {
        var rows = LevelsCheck.Run(FlowFixture.Catalogs, new LevelsCheckOptions { Levels = (1, 3), Seeds = 2 });

        Assert.Equal([1, 2, 3], rows.Select(r => r.Level));
        Assert.Equal(["Level_1", "Level_2", "Level_3"], rows.Select(r => r.Id));
        Assert.All(rows, r => Assert.Null(r.Fault));
        Assert.All(rows, r => Assert.Equal(r.WinRate > 0, r.MeanMovesToWin > 0));
        Assert.True(rows[0].MeanScore >= 200 * rows[0].WinRate, "a won score level scored its target");
    }

    [Theory]
    [InlineData(new[] { 1.0, 0.0 }, new[] { -1.0, -1.0 }, 1, "cannot win it")]
    [InlineData(new[] { 1.0, 1.0 }, new[] { -1.0, 0.9 }, 5, "too easy")]
    [InlineData(new[] { 1.0, 1.0 }, new[] { -1.0, 0.5 }, 5, null)]
    [InlineData(new[] { 1.0, 1.0 }, new[] { -1.0, 0.0 }, 5, "within 8 drops", 8.0)]
    [InlineData(new[] { 1.0, 0.9 }, new[] { -1.0, -1.0 }, 5, null, 8.0)] // a quick win that is sometimes lost still asks something
    [InlineData(new[] { 1.0, 1.0 }, new[] { -1.0, 1.0 }, 3, null)] // still teaching
    [InlineData(new[] { 0.9, 0.3 }, new[] { -1.0, -1.0 }, 8, "drops sharply")]
    [InlineData(new[] { 0.9, 0.5 }, new[] { -1.0, -1.0 }, 8, null)]
    [InlineData(new[] { 0.3, 0.9 }, new[] { -1.0, -1.0 }, 8, null)] // a rise is a relief, not a cliff
    public void The_second_of_two_levels_is_judged(double[] winRates, double[] randomWinRates, int firstLevel, string? fault, double movesToWin = 20)
    {
        var rows = winRates.Select((rate, i) => new LevelCheckRow
        {
            Level = firstLevel + i,
            WinRate = rate,
            MeanMovesToWin = rate > 0 ? movesToWin : null,
            RandomWinRate = randomWinRates[i] < 0 ? null : randomWinRates[i],
        }).ToList();

        Assert.Equal(fault is null, LevelsCheck.Judge(rows));
        Assert.Null(rows[0].Fault);
        if (fault is null)
        {
            Assert.Null(rows[1].Fault);
        }
        else
        {
            Assert.Contains(fault, rows[1].Fault, StringComparison.Ordinal);
        }
    }
}
