/*
 * Checks the rules that decide when a level is won. `Start` fetches a rule from a provider, gives
 * it the level and subscribes it; the tests then send score, collection and block events and read
 * `Completed` straight away, with no frames stepped. Unsubscribing ends the rule's part in the
 * game.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Tests.Framework;

namespace Quadrel.Tests.Levels;

public sealed class StrategyTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private static LevelData ScoreLevel(int target) => new()
    {
        _Strategy = QuadrelStrategy.ScoreBased,
        _TolvoScoreBasedStrategyData = new TolvoScoreBasedStrategyData { _ScoreTarget = target },
    };

    private static LevelData CollectLevel(params (PieceId Piece, int Count)[] targets) => new()
    {
        _Strategy = QuadrelStrategy.TargetBased,
        _TargetBasedLevelData = new TolvoTargetBasedLevelData
        {
            targets = [.. targets.Select(t => new LevelTarget { target = t.Piece, count = t.Count })],
        },
    };

    /// <summary>
    /// The level is set before subscribing, so the rule knows its target by the time the first
    /// event can reach it. Provider and level are parameters so that a test can pass in its own
    /// statistics.
    /// </summary>
    private static ITolvoLevelStrategy Start(TolvoLevelStrategyProvider provider, LevelData level)
    {
        var rule = provider.Get(level.Strategy);
        rule.Initialize(level);
        rule.SubscribeToEvents();
        return rule;
    }

    /// <summary>
    /// The score is sent as both the running and the best score, so these tests do not tell which
    /// of the two a rule reads.
    /// </summary>
    private static void Score(int current) => HighScoreChangedEvent.Create(0, 0, current, current).Send();

    private static void Collect(TolvoConditional conditional, PieceId piece) =>
        OnConditionalTriggeredEvent.Create(conditional, piece).Send();

    [Fact]
    public void The_provider_hands_out_one_rule_per_strategy_and_a_new_set_per_game()
    {
        var provider = new TolvoLevelStrategyProvider();

        Assert.IsType<TolvoEndlessLevelStrategy>(provider.Get(QuadrelStrategy.Endless));
        Assert.IsType<TolvoScoreBasedLevelStrategy>(provider.Get(QuadrelStrategy.ScoreBased));
        Assert.IsType<TolvoTargetBasedLevelStrategy>(provider.Get(QuadrelStrategy.TargetBased));
        // Within one provider the same instance comes back each time, so state such as a win lives
        // on in the rule until `Initialize` is called again.
        Assert.Same(provider.Get(QuadrelStrategy.ScoreBased), provider.Get(QuadrelStrategy.ScoreBased));
        Assert.NotSame(provider.Get(QuadrelStrategy.ScoreBased), new TolvoLevelStrategyProvider().Get(QuadrelStrategy.ScoreBased));
    }

    [Fact]
    public void A_score_level_is_completed_by_the_score_that_reaches_the_target_and_stays_completed()
    {
        var rule = Start(new TolvoLevelStrategyProvider(), ScoreLevel(500));

        var seen = new List<bool>();
        // 499 is one short and 500 is enough, so reaching the target counts. The drop to 20
        // afterwards shows that the win is kept and not worked out anew from the latest score.
        foreach (var score in (int[])[0, 120, 499, 500, 20])
        {
            Score(score);
            seen.Add(rule.Completed);
        }

        Assert.Equal([false, false, false, true, true], seen);
    }

    [Fact]
    public void A_score_level_started_again_forgets_its_win_and_a_stopped_rule_hears_nothing()
    {
        var rule = Start(new TolvoLevelStrategyProvider(), ScoreLevel(100));
        Score(150);
        // The rule is set up again without a second subscription; the win at 150 against 100 must
        // not carry over to the new target of 200.
        rule.Initialize(ScoreLevel(200));
        Assert.False(rule.Completed);

        rule.UnsubscribeToEvents();
        // 250 would pass the target of 200, so `Completed` stays false only because the rule no
        // longer listens.
        Score(250);
        Assert.False(rule.Completed);
    }

    /// <summary>
    /// Each row lists the pieces collected and the expected `Completed` after each one, for a level
    /// that wants two MovingPiece and one TeleportingPiece. In the first row the needs go from (2,
    /// 1) to (1, 1), (1, 0) and (0, 0), so the third piece wins.
    /// </summary>
    public static TheoryData<PieceId[], bool[]> Collections => new()
    {
        // Any order; the third 50 changes nothing once done.
        { [PieceId.MovingPiece, PieceId.TeleportingPiece, PieceId.MovingPiece, PieceId.MovingPiece], [false, false, true, true] },
        { [PieceId.TeleportingPiece, PieceId.MovingPiece, PieceId.MovingPiece], [false, false, true] },
        // Surplus of one kind never stands in for another; kinds outside the targets count for nothing.
        { [PieceId.MovingPiece, PieceId.MovingPiece, PieceId.MovingPiece, PieceId.Generator, PieceId.TeleportingPiece], [false, false, false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void A_collection_level_is_completed_when_no_target_has_pieces_left(PieceId[] collected, bool[] completedAfterEach)
    {
        var rule = (TolvoTargetBasedLevelStrategy)Start(
            new TolvoLevelStrategyProvider(), CollectLevel((PieceId.MovingPiece, 2), (PieceId.TeleportingPiece, 1)));
        // One component serves for all events, because the count goes by the piece id in the
        // event.
        var conditional = new Node("piece").AddComponent<TolvoConditional>();

        var seen = new List<bool>();
        foreach (var piece in collected)
        {
            Collect(conditional, piece);
            seen.Add(rule.Completed);
        }

        Assert.Equal(completedAfterEach, seen);
        // A piece outside the targets must not add an entry of its own to the counter.
        Assert.False(rule.Counter.ContainsKey(PieceId.Generator));
    }

    [Fact]
    public void A_later_target_for_the_same_piece_replaces_the_earlier_one()
    {
        var rule = (TolvoTargetBasedLevelStrategy)Start(
            new TolvoLevelStrategyProvider(), CollectLevel((PieceId.Hit2Piece, 3), (PieceId.Hit2Piece, 1)));

        // The counts are not added up: 3 and then 1 for the same piece leaves 1, so a single piece
        // completes the level.
        Assert.Equal(1, rule.Counter[PieceId.Hit2Piece]);
        Collect(new Node("piece").AddComponent<TolvoConditional>(), PieceId.Hit2Piece);
        Assert.True(rule.Completed);
    }

    private sealed class Statistics : IEndlessStatistics
    {
        /// <summary>
        /// Starts at 7 so that the reset to 0 by starting the rule can be seen; with a start of 0
        /// that check would pass without any reset.
        /// </summary>
        public int endlessUsedBlockCount { get; set; } = 7;
    }

    [Fact]
    public void Endless_never_wins_and_counts_the_blocks_placed_from_zero()
    {
        var statistics = new Statistics();
        var rule = Start(new TolvoLevelStrategyProvider(statistics), new LevelData { _Strategy = QuadrelStrategy.Endless });
        Assert.Equal(0, statistics.endlessUsedBlockCount);

        // Neither the largest possible score nor a collected piece may complete an endless level.
        Score(int.MaxValue);
        Collect(new Node("piece").AddComponent<TolvoConditional>(), PieceId.MovingPiece);
        OnBlockPlacedEvent.Create().Send();
        OnBlockPlacedEvent.Create().Send();
        rule.UnsubscribeToEvents();
        // Sent after unsubscribing, so this third block must not be counted and the total stays 2.
        OnBlockPlacedEvent.Create().Send();

        Assert.False(rule.Completed);
        Assert.Equal(2, statistics.endlessUsedBlockCount);
    }
}
