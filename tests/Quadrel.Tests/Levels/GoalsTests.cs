/*
 * Builds the goals panel from its template, drives it with game events and stepped frames, and
 * checks what it shows. `Panel` joins a `Level` and a `Context` into a live panel; a test then
 * sends a score or collection event and runs the host until the texts, sprites and tweens reach
 * the expected state. Durations are read from the game clock, which moves in fixed frames, so they
 * can be held to within a frame or two. The `TestGame` field has to exist before a node is created
 * or an event sent.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Framework;

namespace Quadrel.Tests.Levels;

public sealed class GoalsTests : IDisposable
{
    /// <summary>
    /// Doubles as the step of the game clock and as the tolerance unit in the timing checks, so
    /// changing it moves both together.
    /// </summary>
    private const double FRAME = 1.0 / 100;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no clock, saved score or
    /// running tween carries over from one case to the next.
    /// </summary>
    private readonly TestGame game = new(fixedDelta: (float)FRAME);

    public void Dispose() => game.Dispose();

    private double Now => game.Runtime.Clock.Time;

    private sealed class Context(LevelData level, HighScoreController scores) : IGoalsContext
    {
        public LevelData? LevelData => level;

        public SpriteCatalog SpriteCatalog { get; } = Catalog();

        public HighScoreController HighScoreController => scores;

        private static SpriteCatalog Catalog()
        {
            var catalog = new SpriteCatalog();
            // Each icon name carries its piece id, for example "icon-Generator", so a counter that
            // looked up the wrong piece shows a different string.
            foreach (var id in Enum.GetValues<PieceId>())
            {
                catalog._Catalog[id] = "icon-" + id;
            }

            return catalog;
        }
    }

    /// <summary>
    /// Both goal records are filled whatever the strategy is, so a test picks the active one
    /// through `strategy` alone. Leaving out `targets` gives an empty array, not null.
    /// </summary>
    private static LevelData Level(QuadrelStrategy strategy, int scoreTarget = 0, params (PieceId Piece, int Count)[] targets) => new()
    {
        _Strategy = strategy,
        _TolvoScoreBasedStrategyData = new TolvoScoreBasedStrategyData { _ScoreTarget = scoreTarget },
        _TargetBasedLevelData = new TolvoTargetBasedLevelData
        {
            targets = [.. targets.Select(t => new LevelTarget { target = t.Piece, count = t.Count })],
        },
    };

    /// <summary>
    /// When no controller is passed, the score starts at 0 under the level's own strategy. A test
    /// that needs another starting score passes its own, as the endless case does with 40.
    /// </summary>
    private Goals Panel(LevelData level, HighScoreController? scores = null)
    {
        var goals = Node.Instantiate(GoalsTemplates.Goals, null, new Vector3(0f, 10f, 0f)).GetComponent<Goals>()!;
        goals.Initialize(level, new Context(level, scores ?? new HighScoreController(level.Strategy, 0)));
        return goals;
    }

    /// <summary>Steps frames until the condition holds and returns the game time that took.</summary>
    private double SecondsUntil(Func<bool> condition)
    {
        // The condition is evaluated while frames are stepped, so callers also put assertions
        // inside it that must hold all the way to the end of the wait.
        var start = Now;
        game.Host.RunUntil(condition, 5);
        return Now - start;
    }

    [Fact]
    public void A_score_level_shows_the_target_and_an_endless_level_the_best_score_both_counting_up_in_a_fifth_of_a_second()
    {
        // The best score has to be saved before the panels are built, because the endless panel
        // must already show 300 before any event arrives.
        Tolvo.GetSystem<SaveSystem>().Set(BlockConstants.Save.HighestScore, 300);
        var score = Panel(Level(QuadrelStrategy.ScoreBased, scoreTarget: 500)).Node.GetComponentInChildren<GoalsScoreManager>()!;
        var endless = Panel(Level(QuadrelStrategy.Endless), new HighScoreController(QuadrelStrategy.Endless, 40))
            .Node.GetComponentInChildren<GoalsScoreManager>()!;

        Assert.Equal(("0", "500"), (score._ActiveScore!.Value, score._HighestOrTargetScore!.Value));
        Assert.Equal((true, false), (score._TargetScoreImage!.Node.ActiveInHierarchy, score._BestScoreImage!.Node.ActiveInHierarchy));
        Assert.Equal(("40", "300"), (endless._ActiveScore!.Value, endless._HighestOrTargetScore!.Value));
        Assert.Equal((false, true), (endless._TargetScoreImage!.Node.ActiveInHierarchy, endless._BestScoreImage!.Node.ActiveInHierarchy));

        var start = Now;
        // One event reaches both panels: 240 is the running score and 340 the best. The endless
        // panel uses both numbers, while the score panel takes only the 240.
        HighScoreChangedEvent.Create(0, 0, 240, 340).Send();
        // Ten frames are 0.1 s, half of the count, so each number must lie strictly between its
        // start and its end. A text that jumped straight to the final value would fail here.
        game.Host.RunFrames(10);
        Assert.InRange(int.Parse(score._ActiveScore.Value), 1, 239);
        Assert.InRange(int.Parse(endless._HighestOrTargetScore.Value), 301, 339);

        // `start` was taken before the event, so the measured time includes the ten frames already
        // run.
        game.Host.RunUntil(() => score._ActiveScore.Value == "240" && endless._HighestOrTargetScore.Value == "340");
        var took = Now - start;
        Assert.InRange(took, 0.2 - FRAME, 0.2 + (2 * FRAME));
        Assert.Equal("240", endless._ActiveScore.Value);
        Assert.Equal("500", score._HighestOrTargetScore.Value); // a target does not move
    }

    /// <summary>
    /// Columns are the number of counters, their x positions and the frame width. Up to three
    /// counters stand 2 apart around 0, and the width is 3 + 1.5 for each counter after the first:
    /// three give 3 + 2 * 1.5 = 6.
    /// </summary>
    public static TheoryData<int, float[], float> Layouts => new()
    {
        { 1, [0f], 3f },
        { 2, [-1f, 1f], 4.5f },
        { 3, [-2f, 0f, 2f], 6f },
        { 4, [0f, 0f, 0f, 0f], 3f }, // no layout past three: counters and frame stay as authored
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_collection_panel_lays_out_one_counter_per_target(int counters, float[] xs, float width)
    {
        // The theory takes the first `counters` kinds and asks for 1, 2, 3 and so on of them, so
        // the texts and icons also prove that the counters keep the order of the level's targets.
        var kinds = (PieceId[])[PieceId.MovingPiece, PieceId.Hit2Piece, PieceId.Generator, PieceId.Hit3Piece];
        var level = Level(QuadrelStrategy.TargetBased, 0, [.. kinds.Take(counters).Select((k, i) => (k, i + 1))]);
        var goals = Panel(level);
        var manager = goals.Node.GetComponentInChildren<GoalsTargetManager>()!;

        Assert.False(goals._ScoreBased!.ActiveSelf);
        Assert.Equal(xs, manager.Targets.Select(t => t.Node.LocalPosition.X));
        Assert.Equal(new Vector2(width, 3f), manager._Frame!.Size);
        Assert.Equal(new Vector2(width, 3f), manager._Background!.Size);
        Assert.Equal(kinds.Take(counters), manager.Targets.Select(t => t.PieceId));
        Assert.Equal(kinds.Take(counters).Select(k => "icon-" + k), manager.Targets.Select(t => t._Renderer!.Sprite));
        Assert.Equal(Enumerable.Range(1, counters).Select(n => n.ToString()), manager.Targets.Select(t => t._Text!.Value));
    }

    /// <summary>
    /// The renderer starts on the Grid layer so that the later move to the OverGrid layer can be
    /// seen.
    /// </summary>
    private static TolvoConditional BoardPiece(Vector3 at)
    {
        var node = new Node("piece") { Position = at };
        node.AddComponent<SpriteRenderer>().SortingLayerName = BlockConstants.SortingLayer.Grid;
        return node.AddComponent<TolvoConditional>();
    }

    [Fact]
    public void A_collected_piece_jumps_into_its_counter_shrinks_and_then_the_tick_replaces_the_number()
    {
        var level = Level(QuadrelStrategy.TargetBased, 0, (PieceId.MovingPiece, 1), (PieceId.Hit2Piece, 2));
        // This rule has only the MovingPiece target, so one piece completes it, while the panel
        // also shows a second target that must stay untouched. Both listen to the same event.
        var rule = new TolvoTargetBasedLevelStrategy();
        rule.Initialize(Level(QuadrelStrategy.TargetBased, 0, (PieceId.MovingPiece, 1)));
        rule.SubscribeToEvents();
        var counters = Panel(level).Node.GetComponentInChildren<GoalsTargetManager>()!.Targets;
        var moving = counters[0];
        var piece = BoardPiece(new Vector3(3f, 2f, -0.2f));
        var node = piece.Node;

        OnConditionalTriggeredEvent.Create(piece, PieceId.MovingPiece).Send();

        // The rule knows at once; whoever declares the win waits for the ids the flight and the tick run under.
        Assert.True(rule.Completed);
        Assert.Equal(BlockConstants.SortingLayer.OverGrid, node.GetComponent<SpriteRenderer>()!.SortingLayerName);
        // The count drops as soon as the event is sent, but the text still reads "1" when the
        // piece lands, so `Count` and the shown number differ during the flight.
        Assert.Equal((0, 2), (moving.Count, counters[1].Count));
        // The assertion inside the condition demands that the flight's id is running each time it
        // is checked; a gap would let a waiting win start too early. The end position is compared
        // exactly, so the piece must land right on the counter.
        var landed = SecondsUntil(() =>
        {
            Assert.True(Tweens.IsTweening(BlockConstants.Animation.TARGET_HIT_GOAL_ANIMATION_ID));
            return node.Position == moving.Node.Position;
        });
        Assert.InRange(landed, 0.8 - FRAME, 0.8 + FRAME);
        // Full size on landing shows that the shrink starts only after the flight has ended.
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal("1", moving._Text!.Value);

        var gone = SecondsUntil(() =>
        {
            // Destruction is checked first because the id need not be running any more once the
            // piece is gone.
            if (node.IsDestroyed)
            {
                return true;
            }

            Assert.True(Tweens.IsTweening(BlockConstants.Animation.TARGET_HIT_GOAL_ANIMATION_ID));
            return false;
        });
        Assert.InRange(gone, 0.2 - FRAME, 0.2 + FRAME);
        Assert.True(moving._Tick!.ActiveSelf);
        Assert.False(moving._Text.Node.ActiveSelf);
        // The tick's tween already runs when the piece is found destroyed, so waiting on both ids
        // leaves no idle moment between them.
        Assert.True(Tweens.IsTweening(BlockConstants.Animation.TARGET_GOAL_COMPLETED_ANIMATION_ID));

        var ticked = SecondsUntil(() => !Tweens.IsTweening(BlockConstants.Animation.TARGET_GOAL_COMPLETED_ANIMATION_ID));
        Assert.InRange(ticked, 0.2 - FRAME, 0.2 + (2 * FRAME));
        Assert.Equal(Vector3.One, moving._Tick.LocalScale);
        Assert.Equal("2", counters[1]._Text!.Value); // the other target never heard of it
    }

    [Fact]
    public void Extra_pieces_still_fly_in_and_go_while_the_tick_stays_and_a_counter_with_pieces_left_shows_the_new_count()
    {
        var level = Level(QuadrelStrategy.TargetBased, 0, (PieceId.Hit2Piece, 1), (PieceId.Generator, 3));
        var counters = Panel(level).Node.GetComponentInChildren<GoalsTargetManager>()!.Targets;
        var pieces = Enumerable.Range(0, 3).Select(i => BoardPiece(new Vector3(i, 0f, -0.2f))).ToList();

        // The three events are sent with no frame between them, so the flights overlap and the
        // second Hit2Piece arrives at a counter that is already used up.
        OnConditionalTriggeredEvent.Create(pieces[0], PieceId.Hit2Piece).Send();
        OnConditionalTriggeredEvent.Create(pieces[1], PieceId.Hit2Piece).Send();
        OnConditionalTriggeredEvent.Create(pieces[2], PieceId.Generator).Send();
        // Both ids must be idle: the flights can be over while the tick is still growing.
        game.Host.RunUntil(() => !Tweens.IsTweening(BlockConstants.Animation.TARGET_HIT_GOAL_ANIMATION_ID)
            && !Tweens.IsTweening(BlockConstants.Animation.TARGET_GOAL_COMPLETED_ANIMATION_ID), 3);

        Assert.All(pieces, p => Assert.True(p.Node.IsDestroyed));
        // One was asked for and two came, 1 - 2 = -1: the count is not held at zero, so code that
        // reads it must treat negative values as done too.
        Assert.Equal(-1, counters[0].Count);
        Assert.True(counters[0]._Tick!.ActiveSelf);
        Assert.Equal(Vector3.One, counters[0]._Tick!.LocalScale);
        // Three asked for and one collected leaves "2", with the text still visible and the tick
        // hidden.
        Assert.Equal(("2", true, false), (counters[1]._Text!.Value, counters[1]._Text!.Node.ActiveSelf, counters[1]._Tick!.ActiveSelf));
    }
}
