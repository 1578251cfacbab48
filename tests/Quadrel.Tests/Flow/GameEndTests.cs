/*
 * Drives games to their end by dropping one block on a crowded board, then checks the state
 * machine, the windows opened, the stored endless record and the announced outcome. Every test
 * builds a `FlowFixture`, starts a level, makes its drop into slot 0 and lets the turn run on.
 * Endless tests store a saved game before `Play`, because that is where their board and deck come
 * from; level tests call `Deal` after `Play` to replace the deck. `NoWindows` and
 * `RecordingOutcome` stand in at the edges, one refusing the revive window and the other noting
 * wins and failures as they are announced.
 */
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Puzzle;
using static Quadrel.Tests.Flow.FlowFixture;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Flow;

/// <summary>How a game ends: stuck with nothing that fits, or won by the level's rule.</summary>
public class GameEndTests
{
    /// <summary>
    /// The first block fits a single gap and is the one dropped; the two squares left behind find
    /// no room, which is what makes the game stuck.
    /// </summary>
    private static readonly EndlessSaveModel.BlockSaveData?[] SingleThenSquares =
        [Saved(BlockType._1S_1), Saved(BlockType._9S_1), Saved(BlockType._9S_1)];

    [Fact]
    public void A_stuck_endless_game_is_marked_dirty_and_the_window_waits_for_the_animations_and_half_a_second()
    {
        using var f = new FlowFixture();
        f.Store(SavedGame(2, 5, SingleThenSquares, Checkerboard()));
        f.Play(Shipped.EndlessLevel);
        double toastStart = 0;
        f.Host.Invoke(() =>
        {
            // Read in the same call that starts the tween, so the delay measured below counts from
            // the tween's own start.
            toastStart = f.Host.Runtime.Clock.Time;
            Tweens.Move(new Node("Toast"), new Vec3f(0f, 1f, 0f), 1f).SetId(BlockConstants.Animation.FEEDBACK_ANIMATION_ID);
        });

        f.Drop(0, new Vec2i(0, 0));

        var (openedAt, dirty) = Assert.Single(f.Windows!.Opened);
        Assert.True(dirty);
        // The tween lasts 1 s and the window waits another 0.5 s, hence 1.5; the 0.1 s above that
        // leaves room for whole frames.
        Assert.InRange(openedAt - toastStart, 1.5, 1.6);
        // The turn stays parked in its put state while the window is open, and the record is still
        // there because a revive remains possible.
        Assert.Equal("GamePlay/PutPiece", f.Machine.ActivePath);
        Assert.NotNull(f.Record);

        // The window's give-up ends the game, and a lost endless game cannot be resumed.
        f.Host.Invoke(() => StateChangeEvent.Create(GameStateTrigger.GameEnd).Send());
        Assert.Equal(GameStates.GameEnd, f.Machine.ActiveState);
        Assert.Null(f.Record);
        Assert.Equal(FlowFixture.FAILED, f.Outcome);
    }

    [Fact]
    public void A_revive_from_the_window_resumes_play_where_the_game_stood()
    {
        using var f = new FlowFixture();
        f.Store(SavedGame(2, 5, SingleThenSquares, Checkerboard()));
        f.Play(Shipped.EndlessLevel);
        f.Drop(0, new Vec2i(0, 0));

        // The trigger is sent by hand in place of the window's revive button; the machine accepts
        // it from the parked put state.
        f.Host.Invoke(() => StateChangeEvent.Create(GameStateTrigger.SelectPiece).Send());

        Assert.Equal("GamePlay/SelectPiece", f.Machine.ActivePath);
        Assert.NotNull(f.Record);
    }

    [Fact]
    public void Without_a_no_space_window_a_stuck_game_says_so_and_ends()
    {
        using var f = new FlowFixture(withWindows: false);
        // Has to be in place before the drop, since the stuck turn asks this handler for a window
        // and ends the game when the answer is false.
        PuzzleWindows.Handler = new NoWindows();
        f.Store(SavedGame(2, 5, SingleThenSquares, Checkerboard()));
        f.Play(Shipped.EndlessLevel);

        f.Drop(0, new Vec2i(0, 0));

        Assert.Equal(GameStates.GameEnd, f.Machine.ActiveState);
        Assert.True(f.Logged("no window to offer a revive"));
        Assert.True(f.Logged("GameEndState.OnEnter"));
        Assert.Null(f.Record);
        Assert.Equal(FlowFixture.FAILED, f.Outcome);
    }

    /// <summary>
    /// Both rows play the same drop, worth one point from a score of 0. With target 1 the level is
    /// complete and no window opens; with target 2 the score falls short, the squares do not fit,
    /// and the no-space window opens while the game stays in play.
    /// </summary>
    [Theory]
    [InlineData(1, true)] // the drop's one point reaches the target exactly
    [InlineData(2, false)]
    public void A_score_level_completed_by_a_drop_is_won_even_when_nothing_fits_any_more(int target, bool won)
    {
        using var f = new FlowFixture();
        var endless = SavedGame(9, 99, SingleThenSquares, Checkerboard());
        f.Store(endless);
        f.Play(Level(QuadrelStrategy.ScoreBased, target, Checkerboard()), levelNumber: 0);
        Assert.Equal((1, 0), (f.Step, f.Context.HighScoreController.ActiveGameScore));
        // A level starts with a deck of its own, so the blocks are dealt over it to make the board
        // stuck after one drop.
        f.Deal(BlockType._1S_1, BlockType._9S_1, BlockType._9S_1);

        f.Drop(0, new Vec2i(0, 0));

        Assert.Equal(won ? GameStates.GameWon : GameStates.GamePlay, f.Machine.ActiveState);
        Assert.Equal(won ? 0 : 1, f.Windows!.Opened.Count);
        Assert.Equal(won ? FlowFixture.WON : null, f.Outcome);

        // Only endless games touch the endless record: it is neither updated, nor marked stuck, nor deleted.
        f.Host.Invoke(() => StateChangeEvent.Create(GameStateTrigger.GameEnd).Send());
        // Identity alone would also hold for a record altered in place, so the fields and the deck
        // are compared with their stored values next.
        Assert.Same(endless, f.Record);
        Assert.Equal((9, 99, false), (endless.Step, endless.Score, endless.Dirty));
        Assert.Equal(2, endless.Deck.Count(d => d?.BlockType == (int)BlockType._9S_1));
    }

    [Fact]
    public void A_win_waits_for_the_goal_animations_before_it_is_announced()
    {
        using var f = new FlowFixture();
        f.Play(Level(QuadrelStrategy.ScoreBased, 1, Checkerboard()), levelNumber: 0);
        f.Deal(BlockType._1S_1, BlockType._9S_1, BlockType._9S_1);
        double goalStart = 0;
        f.Host.Invoke(() =>
        {
            goalStart = f.Host.Runtime.Clock.Time;
            Tweens.Move(new Node("Goal"), new Vec3f(0f, 1f, 0f), 0.5f).SetId(BlockConstants.Animation.TARGET_GOAL_COMPLETED_ANIMATION_ID);
        });
        // Subscribed after the level has started, so the log holds only what the drop brings
        // about.
        using var wins = new EventLog<StateChangeEvent>(() => f.Host.Runtime.Clock.Time);

        f.Drop(0, new Vec2i(0, 0));

        // `Times` runs parallel to `Events`. Without a win `FindIndex` gives -1 and the indexer
        // throws, so a missing win fails here too.
        var wonAt = wins.Times[wins.Events.FindIndex(e => e.Trigger == GameStateTrigger.GameWon)];
        Assert.InRange(wonAt - goalStart, 0.5, 0.55);
        // A select trigger still follows the win, and the next check shows that it does not pull
        // the machine out of the won state.
        Assert.Equal(GameStateTrigger.SelectPiece, wins.Events[^1].Trigger);
        Assert.Equal(GameStates.GameWon, f.Machine.ActiveState);
    }

    [Fact]
    public void A_collection_level_is_won_when_its_moving_piece_is_claimed_and_only_once_the_goal_flight_has_landed()
    {
        using var f = new FlowFixture();
        // Clearing the bottom row leaves the moving piece over an empty cell: it falls onto the bottom row and is
        // claimed. The squares left in the deck fit nowhere on two rows, so a missed win would open the no-space window.
        f.Play(CollectLevel(PieceId.MovingPiece, 1, "M.......", "RRRRRRR."), levelNumber: 0);
        f.Deal(BlockType._1S_1, BlockType._9S_1, BlockType._9S_1);
        using var outcome = new RecordingOutcome(() => f.Host.Runtime.Clock.Time);
        using var claims = new EventLog<OnConditionalTriggeredEvent>(() => f.Host.Runtime.Clock.Time);
        var strategy = f.Context.LevelStrategy;
        var tweens = f.Host.Runtime.Tweens;
        Assert.False(strategy.Completed);

        // These flags latch: once a sampled frame sets one it stays set, so a brief wrong state is
        // still caught after the loop.
        var completedUnclaimed = false;
        var wonInFlight = false;
        // -1 means not seen yet. The first two keep the earliest sighting, while `lastInFlight`
        // moves on with each frame that has a live goal animation.
        double flightSeen = -1, tickSeen = -1, lastInFlight = -1;
        f.Host.Drag(f.SlotScreen(0), f.FingerFor(0, new Vec2i(7, 0)), steps: 4);
        // The condition doubles as a probe, taking its samples whenever it is evaluated until the
        // win or the 5 s limit.
        f.Host.RunUntil(
            () =>
            {
                var now = f.Host.Runtime.Clock.Time;
                // Catches a strategy that reports completion before the claim event has been
                // raised.
                completedUnclaimed |= strategy.Completed && claims.Events.Count == 0;
                var flight = tweens.IsTweening(BlockConstants.Animation.TARGET_HIT_GOAL_ANIMATION_ID);
                var tick = tweens.IsTweening(BlockConstants.Animation.TARGET_GOAL_COMPLETED_ANIMATION_ID);
                flightSeen = flight && flightSeen < 0 ? now : flightSeen;
                tickSeen = tick && tickSeen < 0 ? now : tickSeen;
                if (flight || tick)
                {
                    lastInFlight = now;
                    wonInFlight |= f.Machine.ActiveState == GameStates.GameWon;
                }

                return f.Machine.ActiveState == GameStates.GameWon;
            },
            timeoutSeconds: 5);

        Assert.Equal(PieceId.MovingPiece, claims.Single.pieceId);
        Assert.False(completedUnclaimed);
        Assert.True(strategy.Completed);
        Assert.All(f.Grid.Cells.Values, cell => Assert.False(cell.IsFilled));

        // The flight starts at the claim and the tick follows it; the win comes on the first frame with neither live.
        var claimedAt = claims.Times[0];
        // The -1 start values make this fail when either animation was never seen, as claim times
        // are not negative.
        Assert.True(flightSeen >= claimedAt && tickSeen > flightSeen, $"flight at {flightSeen}, tick at {tickSeen}, claim at {claimedAt}");
        Assert.False(wonInFlight);
        // Liveness is sampled inside the win handler, so it describes the moment of the
        // announcement and not the frame after it.
        var (wonAt, liveAtWin) = Assert.Single(outcome.Wins);
        Assert.False(liveAtWin);
        // The lower bound rules out a win on a frame that still had an animation; the upper one
        // allows about two frames after the last live sample.
        Assert.InRange(wonAt - lastInFlight, 0.001, 2.5 * f.Host.FixedDelta);
        // The win can come no sooner than jump, shrink and tick played one after another.
        Assert.InRange(wonAt - claimedAt, GoalTarget.JUMP_DURATION + GoalTarget.SHRINK_DURATION + GoalTarget.TICK_DURATION, 1.3);

        Assert.Equal(0, outcome.Fails);
        Assert.Empty(f.Windows!.Opened);
        Assert.False(f.Logged("no window to offer a revive"));
        Assert.Equal(FlowFixture.WON, f.Outcome);
    }

    /// <summary>A window system that has no no-space window to open.</summary>
    private sealed class NoWindows : IPuzzleWindows
    {
        public bool TryOpenNoSpaceLeftWindow() => false;

        public void SetSettingsButtonActive(bool active)
        {
        }
    }

    /// <summary>Notes each outcome the app's state flow takes, with its time and whether a goal animation was still live.</summary>
    private sealed class RecordingOutcome : IDisposable
    {
        private readonly Func<double> clock;

        public RecordingOutcome(Func<double> clock)
        {
            this.clock = clock;
            EventManager.RegisterHandler<GameWonEvent>(OnWon);
            EventManager.RegisterHandler<GameFailedEvent>(OnFailed);
        }

        public List<(double Time, bool GoalAnimating)> Wins { get; } = [];

        public int Fails { get; private set; }

        public void Dispose()
        {
            // Method groups of the same instance compare equal, so these calls remove exactly the
            // handlers the constructor added.
            EventManager.UnregisterHandler<GameWonEvent>(OnWon);
            EventManager.UnregisterHandler<GameFailedEvent>(OnFailed);
        }

        private void OnWon(GameWonEvent won) =>
            Wins.Add((clock(), Tweens.IsTweening(BlockConstants.Animation.TARGET_HIT_GOAL_ANIMATION_ID)
                || Tweens.IsTweening(BlockConstants.Animation.TARGET_GOAL_COMPLETED_ANIMATION_ID)));

        private void OnFailed(GameFailedEvent failed) => Fails++;
    }
}
