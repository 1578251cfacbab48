using Quadrel.Bot;
using Quadrel.Tests.Flow;

namespace Quadrel.Tests.Bot;

/// <summary>The bot plays the real game: a seed replays its games, every drop it makes is taken, and its figures add up.</summary>
public sealed class BotTests
{
    // The shipped level with falling pieces (in the grid and in dealt blocks), a teleporter and generators.
    private const int SPECIALS = 13;

    [Fact]
    public void A_seed_replays_the_same_games_and_another_seed_plays_others()
    {
        var options = new BotRunOptions { Games = 2, Seed = 7, MaxPlacements = 40, KeepMoves = true };
        var first = BotRun.Run(FlowFixture.Catalogs, options);
        var again = BotRun.Run(FlowFixture.Catalogs, options);
        var other = BotRun.Run(FlowFixture.Catalogs, options with { Seed = 8 });

        Assert.Equal(Story(first), Story(again));
        Assert.NotEqual(Story(first), Story(other));
    }

    // Long frames only cut the waits short: the drops of a game played fast land the same at sixty frames a second.
    [Fact]
    public void Fast_frames_settle_every_placement_as_real_frames_do()
    {
        const int SEED = 3;
        var fast = new List<string>();
        IReadOnlyList<BotMove> moves;
        using (var game = new BotGame(FlowFixture.Catalogs, FlowFixture.Shipped.Levels[SPECIALS], SPECIALS, SEED))
        {
            moves = game.Play(BotStrategyKind.LookAhead, maxPlacements: 1).Moves;
            fast.Add(game.Picture());
            while (!game.Over && moves.Count < 12)
            {
                moves = [.. moves, .. game.Play(BotStrategyKind.LookAhead, maxPlacements: game.Placements + 1).Moves];
                fast.Add(game.Picture());
            }
        }

        var slow = new List<string>();
        using (var game = new BotGame(FlowFixture.Catalogs, FlowFixture.Shipped.Levels[SPECIALS], SPECIALS, SEED, frameDelta: 1f / 60f))
        {
            foreach (var move in moves)
            {
                game.Drop(move);
                slow.Add(game.Picture());
            }
        }

        Assert.True(moves.Count >= 8, $"only {moves.Count} drops");
        Assert.Equal(fast, slow);
    }

    // Each drop is checked before it is made and refused drops throw, so a clean run is a run of legal moves.
    [Theory]
    [InlineData(BotStrategyKind.Random)]
    [InlineData(BotStrategyKind.Greedy)]
    [InlineData(BotStrategyKind.LookAhead)]
    public void Every_strategy_plays_every_level_with_legal_drops_only(BotStrategyKind strategy)
    {
        for (var level = 1; level < FlowFixture.Shipped.Levels.Count; level++)
        {
            var run = BotRun.Run(FlowFixture.Catalogs, new BotRunOptions { Level = level, Games = 2, Seed = 11, Strategy = strategy, MaxPlacements = 60 });
            Assert.All(run.Results, game => Assert.True(game.Placements > 0));
        }
    }

    // Seed 4 once hung the frame loop (a piece's second fall and its first killing each other's tweens) and seed 9
    // found a teleporter landing under its drop: the turn had waited for the grid's last listener only.
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void The_special_pieces_settle_before_the_next_drop(int seed)
    {
        var run = BotRun.Run(FlowFixture.Catalogs, new BotRunOptions { Level = SPECIALS, Games = 1, Seed = seed, MaxPlacements = 60 });
        Assert.True(run.Results.Single().Placements > 5);
    }

    [Fact]
    public void A_short_run_has_figures_that_add_up()
    {
        var looking = BotRun.Run(FlowFixture.Catalogs, new BotRunOptions { Games = 4, Seed = 1, MaxPlacements = 150 });
        var random = BotRun.Run(FlowFixture.Catalogs, new BotRunOptions { Games = 4, Seed = 1, Strategy = BotStrategyKind.Random });
        var level = BotRun.Run(FlowFixture.Catalogs, new BotRunOptions { Level = 1, Games = 3, Seed = 1 });

        Assert.Equal(4, looking.Games);
        Assert.Equal(looking.Results.Sum(r => r.Placements), looking.Placements);
        Assert.Equal(looking.Results.Max(r => r.Placements), looking.LongestGame);
        Assert.InRange(looking.MedianScore, looking.Results.Min(r => r.Score), looking.Percentile90Score);
        Assert.InRange(looking.Percentile90Score, looking.MedianScore, looking.Results.Max(r => r.Score));
        Assert.True(looking.MeanScore > random.MeanScore * 3, $"look-ahead {looking.MeanScore}, random {random.MeanScore}");
        Assert.Null(looking.WinRate);

        Assert.InRange(level.WinRate!.Value, 0, 1);
        Assert.Equal(level.Results.Any(r => r.Won), level.MeanMovesToWin is not null);
        Assert.All(level.Results.Where(r => r.Won), r => Assert.True(r.Score >= 200));
    }

    private static List<string> Story(BotSummary run) =>
        [.. run.Results.Select(r => $"{r.Seed}: {r.Placements} drops, {r.Score} points, {string.Join(" ", r.Moves)}")];
}
