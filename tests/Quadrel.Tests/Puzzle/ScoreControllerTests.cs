/*
 * Checks how the score controller turns placements into points, best scores and toasts. Tests
 * never hand it a placement directly: they send a GridChangedEvent, and the controller answers
 * with score and toast events that an EventLog records. The saved best score and endless record
 * are written before the controller is created, so that it starts from them. Only the endless
 * strategy updates either of them.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Tests.Framework;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Puzzle;

public sealed class ScoreControllerTests : IDisposable
{
    private static readonly Vec3f Pivot = new(2, 3, 0);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one runs in a game of its
    /// own that Dispose ends.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private SaveSystem Save => Tolvo.GetSystem<SaveSystem>();

    /// <summary>
    /// Plays the part of the board after a drop. Without a cleared line there is no blast to point
    /// at, so the position sent is zero.
    /// </summary>
    private static void Place(int cells, int lines, bool gridEmpty = false) =>
        GridChangedEvent.Create(cells, lines, lines > 0 ? Pivot : Vec3f.Zero, gridEmpty).Send();

    /// <summary>
    /// Each placement earns its cells, 10 per line, the combo and streak bonuses, and 100 if the
    /// board is left empty. In the second game the last placement gives 2 + 30 + 60 + 10 = 102,
    /// which takes 14 to 116.
    /// </summary>
    public static TheoryData<(int Cells, int Lines, bool Empty)[], (int Combo, int Streak, int Score)[]> Games => new()
    {
        // A block that clears nothing scores its cells; the first clear of 2 lines 3 + 20 + 30; the next 1 + 10 + 10.
        {
            [(4, 0, false), (3, 2, false), (1, 1, false)],
            [(0, 0, 4), (30, 0, 57), (0, 10, 78)]
        },
        // Streak across two misses: the fourth placement still earns the streak bonus.
        {
            [(2, 1, false), (1, 0, false), (1, 0, false), (2, 3, false)],
            [(0, 0, 12), (0, 0, 13), (0, 0, 14), (60, 10, 116)]
        },
        // Three misses end it.
        {
            [(2, 1, false), (1, 0, false), (1, 0, false), (1, 0, false), (2, 1, false)],
            [(0, 0, 12), (0, 0, 13), (0, 0, 14), (0, 0, 15), (0, 0, 27)]
        },
        // Leaving the board empty adds 100.
        {
            [(5, 2, true)],
            [(30, 0, 155)]
        },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void EveryPlacementSendsTheNewScoreWithItsBonuses(
        (int Cells, int Lines, bool Empty)[] placements, (int Combo, int Streak, int Score)[] expected)
    {
        using var controller = new HighScoreController(QuadrelStrategy.ScoreBased, 0);
        using var changes = new EventLog<HighScoreChangedEvent>();

        foreach (var (cells, lines, empty) in placements)
        {
            Place(cells, lines, empty);
        }

        // Comparing the whole sequence also proves that each placement sends exactly one event, in
        // order.
        Assert.Equal(expected, changes.Events.Select(e => (e.ComboScore, e.StreakScore, e.CurrentScore)));
        Assert.Equal(expected[^1].Score, controller.ActiveGameScore);
    }

    [Fact]
    public void EndlessBestScoreIsRaisedAndSavedOnlyWhenBeaten()
    {
        Save.Set(BlockConstants.Save.HighestScore, 20);
        // The test keeps this reference and reads Score from it later, so the controller must
        // update the stored record itself.
        var record = new EndlessSaveModel { Step = 1 };
        Save.Set(BlockConstants.Save.EndlessSaveData, record);
        using var controller = new HighScoreController(QuadrelStrategy.Endless, 10);
        using var changes = new EventLog<HighScoreChangedEvent>();

        Place(4, 0);
        // The game starts at 10, so four cells give 14, still below the best of 20; the nine cells
        // that follow give 23 and beat it.
        Assert.Equal((14, 20), (changes.Events[^1].CurrentScore, changes.Events[^1].HighestScore));
        Assert.False(controller.BestScoreReached);
        Assert.Equal(20, Save.Get(BlockConstants.Save.HighestScore, 0));
        Assert.Equal(14, record.Score);

        Place(9, 0);
        Assert.Equal((23, 23), (changes.Events[^1].CurrentScore, changes.Events[^1].HighestScore));
        Assert.True(controller.BestScoreReached);
        Assert.Equal(23, Save.Get(BlockConstants.Save.HighestScore, 0));

        // Every placement adds at least a point, so a new best stays a new best.
        Place(1, 0);
        Assert.True(controller.BestScoreReached);
        Assert.Equal((24, 24), (controller.ActiveGameScore, controller.HighestScore));
        Assert.Equal(24, record.Score);
    }

    [Theory]
    [InlineData(QuadrelStrategy.ScoreBased)]
    [InlineData(QuadrelStrategy.TargetBased)]
    public void LevelGamesNeitherChangeNorSaveTheBestScore(QuadrelStrategy strategy)
    {
        var record = new EndlessSaveModel { Score = 7 };
        Save.Set(BlockConstants.Save.EndlessSaveData, record);
        using var controller = new HighScoreController(strategy, 0);
        using var changes = new EventLog<HighScoreChangedEvent>();

        Place(9, 1);

        // Nine cells and one line give 9 + 10 = 19; the best score stays 0.
        Assert.Equal((19, 0), (changes.Single.CurrentScore, changes.Single.HighestScore));
        // The default of -1 comes back only if nothing was stored under the key, so even a saved 0
        // would fail here.
        Assert.Equal(-1, Save.Get(BlockConstants.Save.HighestScore, -1));
        Assert.Equal(7, record.Score);
        Assert.False(controller.BestScoreReached);
    }

    [Fact]
    public void PossibleBlastScoreRanksByLinesAndLeavesTheStreakAlone()
    {
        using var controller = new HighScoreController(QuadrelStrategy.ScoreBased, 0);
        Place(1, 1);

        // The streak of one clear promises 10 to whatever clears next.
        Assert.Equal(20, controller.CalculatePossibleBlastScore(1));
        Assert.Equal(60, controller.CalculatePossibleBlastScore(2));
        Assert.Equal(10, controller.CalculatePossibleBlastScore(0));

        using var changes = new EventLog<HighScoreChangedEvent>();
        // Had the three forecasts counted as placements, this clear would not earn exactly 10 for
        // a streak of one.
        Place(1, 1);
        Assert.Equal(10, changes.Single.StreakScore);
    }

    [Fact]
    public void DisposeStopsScoringAndZeroesTheGame()
    {
        var controller = new HighScoreController(QuadrelStrategy.ScoreBased, 40);
        Place(1, 1);
        controller.Dispose();
        // The log is opened after Dispose, so it can hold only what a controller still listening
        // would send.
        using var changes = new EventLog<HighScoreChangedEvent>();

        Place(3, 0);

        Assert.Empty(changes.Events);
        Assert.Equal(0, controller.ActiveGameScore);
    }

    [Fact]
    public void ToastsFollowEachOtherAtTheToastPace()
    {
        var clock = () => game.Runtime.Clock.Time;
        using var controller = new HighScoreController(QuadrelStrategy.Endless, 0);
        using var streaks = new EventLog<ShowStreakToastEvent>(clock);
        using var combos = new EventLog<ShowComboToastEvent>(clock);
        using var toasts = new EventLog<ShowToastEvent>(clock);

        game.Host.Invoke(() => Place(2, 1));
        game.Host.RunFrames(1);
        // The first clear shows its combo toast within a frame, with count 0 for a single line and
        // the line's 10 points; the two cells are not in it.
        Assert.Equal((0, 10), (combos.Single.ComboCount, combos.Single.Score));
        Assert.Empty(streaks.Events);

        var start = game.Runtime.Clock.Time;
        game.Host.Invoke(() => Place(4, 2, gridEmpty: true));
        // With a streak running, the streak toast goes first and at once, and the combo toast has
        // to wait its turn.
        Assert.Equal((1, Pivot), (streaks.Single.StreakCount, streaks.Single.WorldPosition));
        Assert.Single(combos.Events);

        game.Host.RunFor(3);
        // The 60 is made of 20 for two lines, 30 combo and 10 streak; neither the cells nor the
        // empty-board bonus is in it.
        Assert.Equal((2, 60, Pivot), (combos.Events[1].ComboCount, combos.Events[1].Score, combos.Events[1].WorldPosition));
        // A wait can end only on a frame, so it may run up to one frame long; the small margin
        // below absorbs rounding.
        Assert.InRange(combos.Times[1] - start, 1.27 - 1e-6, 1.27 + game.Host.FixedDelta);
        Assert.Equal(("Unbelievable", Vec3f.Zero), (toasts.Single.Message, toasts.Single.WorldPosition));
        Assert.InRange(toasts.Times[0] - combos.Times[1], 0.635 - 1e-6, 0.635 + game.Host.FixedDelta);
    }
}
