/*
 * Checks toasts from the placement or event that causes them to the frame they vanish. Some tests
 * store a prepared board, play it and drop pieces, others send the toast events directly to reach
 * values and positions that play would not easily give. ToastWatch steps the game one frame at a
 * time and records each toast view when it first appears and when it is destroyed, so the tests
 * can compare order, texts, gaps and places afterwards. A saved game has to be stored before Play,
 * and a watch sees only what happens while it is being run.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Tests.Flow;
using Quadrel.UI;
using static Quadrel.Tests.Flow.FlowFixture;

namespace Quadrel.Tests.UI;

/// <summary>The toasts over the board, from the placements that earn them to where and how long they show.</summary>
public class ToastTests
{
    /// <summary>
    /// One step at 60 frames a second, used as the tolerance for moments that can only be seen on a
    /// frame.
    /// </summary>
    private const double FRAME = 1.0 / 60.0;

    /// <summary>
    /// Three one-cell pieces, so a test can fill one chosen gap per drop.
    /// </summary>
    private static readonly EndlessSaveModel.BlockSaveData?[] Singles =
        [Saved(BlockType._1S_1), Saved(BlockType._1S_1), Saved(BlockType._1S_1)];

    // The bottom row and the left column each miss only the corner: one piece there clears both and empties the board.
    private static readonly string[] Corner =
        ["R.......", "R.......", "R.......", "R.......", "R.......", "R.......", "R.......", ".RRRRRRR"];

    // Two bottom rows, each missing its left cell, with an empty row between.
    private static readonly string[] TwoRows =
        ["........", "........", "........", "........", "........", ".RRRRRRR", "........", ".RRRRRRR"];

    [Fact]
    public void A_double_clear_that_empties_the_board_shows_its_praise_and_points_then_unbelievable_in_the_middle_half_a_toast_later()
    {
        using var f = new FlowFixture();
        f.Store(SavedGame(2, 0, Singles, Corner));
        f.Play(Shipped.EndlessLevel);
        var watch = new ToastWatch(f);

        // Cell (0, 0) is the bottom left one, the gap in the last string of the board, as the
        // strings run from the top row down.
        f.Drop(0, new Vec2i(0, 0));
        watch.Run(3.0);

        Assert.Collection(
            watch.Seen,
            combo =>
            {
                Assert.Equal(("Great", "+50"), (combo.Message, combo.Text));
                Assert.InRange(combo.Lifetime, ToastView.TOAST_ANIMATION_DURATION - FRAME, ToastView.TOAST_ANIMATION_DURATION + (2 * FRAME));
            },
            unbelievable =>
            {
                Assert.Equal((null, "Unbelievable"), (unbelievable.Message, unbelievable.Text));
                // Half of the 1.27 s that a toast lasts is 0.635 s, so the second toast comes up
                // while the first is still showing.
                Assert.InRange(unbelievable.ShownAt - watch.Seen[0].ShownAt, 0.635 - FRAME, 0.635 + (2 * FRAME));
                Assert.Equal(f.ScreenOfBoardCentre(), unbelievable.Pivot, new Vector2Comparer(0.5f));
            });
    }

    [Fact]
    public void A_second_clear_in_a_row_shows_the_streak_first_and_its_points_one_toast_later()
    {
        using var f = new FlowFixture();
        f.Store(SavedGame(2, 0, Singles, TwoRows));
        f.Play(Shipped.EndlessLevel);
        var watch = new ToastWatch(f);

        f.Drop(0, new Vec2i(0, 0));
        // Longer than the 1.27 s of a toast, so the first one is gone before the second clear and
        // cannot mix with its sequence.
        watch.Run(1.5);
        // The second gap is in the sixth string, which is row 2 counted from the bottom. The first
        // drop cleared row 0 and left this row standing, so only this drop empties the board.
        f.Drop(1, new Vec2i(0, 2));
        watch.Run(3.5);

        // The empty message belongs to a combo without praise, while null means the toast has no
        // message field at all. The first clear brings no streak toast.
        Assert.Equal(
            [("Combo", "", "+10"), ("Streak", null, ""), ("Combo", "", "+20"), ("Toast", null, "Unbelievable")],
            watch.Seen.Select(t => (t.Kind, t.Message, t.Text)));
        var (streak, combo, last) = (watch.Seen[1], watch.Seen[2], watch.Seen[3]);
        Assert.False(streak.TextShown);
        // The streak plays out in full before the points come, and the last toast follows half a
        // toast later: 1.27 + 0.635 = 1.905 s after the streak.
        Assert.InRange(combo.ShownAt - streak.ShownAt, 1.27 - FRAME, 1.27 + (2 * FRAME));
        Assert.InRange(last.ShownAt - combo.ShownAt, 0.635 - FRAME, 0.635 + (2 * FRAME));
    }

    /// <summary>
    /// Praise follows the count, not the score: none at 0 or below, Good at 1, Great at 2,
    /// Excellent at 3 and still at 6. The points keep their plus sign even at zero.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "", "+10")]
    [InlineData(1, 20, "Good", "+20")]
    [InlineData(2, 54, "Great", "+54")]
    [InlineData(3, 90, "Excellent", "+90")]
    [InlineData(6, 540, "Excellent", "+540")]
    [InlineData(-1, 0, "", "+0")]
    public void A_combo_toast_praises_the_lines_cleared_at_once_and_writes_the_points(int comboCount, int score, string praise, string points)
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        var watch = new ToastWatch(f);

        // Sent straight to the bus, so counts and scores can be tested without building a board
        // that earns them.
        f.Host.Invoke(() => ShowComboToastEvent.Create(comboCount, score, new Vector3(3f, 3f, 0f)).Send());
        watch.Run(0.1);

        var combo = Assert.Single(watch.Seen);
        Assert.Equal(("Combo", praise, points), (combo.Kind, combo.Message, combo.Text));
    }

    [Theory]
    [InlineData(1, false, "")]
    [InlineData(2, true, "x2")]
    [InlineData(4, true, "x4")]
    [InlineData(12, true, "x12")]
    public void A_streak_toast_shows_its_count_from_two_on(int count, bool shown, string text)
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        var watch = new ToastWatch(f);

        f.Host.Invoke(() => ShowStreakToastEvent.Create(count, new Vector3(3f, 3f, 0f)).Send());
        watch.Run(0.1);

        var streak = Assert.Single(watch.Seen);
        Assert.Equal(("Streak", shown), (streak.Kind, streak.TextShown));
        // With a count of 1 the text is hidden, so what it holds is not compared.
        if (shown)
        {
            Assert.Equal(text, streak.Text);
        }
    }

    [Fact]
    public void A_toast_pops_past_full_size_settles_holds_then_drifts_up_as_it_fades_and_is_gone_after_its_time()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        ComboView? view = null;
        f.Host.Invoke(() => ShowComboToastEvent.Create(2, 50, new Vector3(3f, 3f, 0f)).Send());
        f.Host.Invoke(() => view = f.Host.Runtime.FindObjectOfType<ComboView>());
        Assert.NotNull(view);
        // The height the view rests at. The rise is measured from here, so the numbers below do
        // not depend on where the toast was placed.
        var rest = view.InitialAnchoredPositionY;
        var group = view._CanvasGroup!;

        var start = f.Host.Runtime.Clock.Time;
        (float Scale, float Alpha, float Rise) At(double seconds)
        {
            f.Host.RunUntil(() => view.IsDestroyed || f.Host.Runtime.Clock.Time - start >= seconds - 1e-6);
            return view.IsDestroyed ? (float.NaN, float.NaN, float.NaN) : (view.Node.LocalScale.X, group.Alpha, view.RectTransform.AnchoredPosition.Y - rest);
        }

        Assert.True(f.Host.Runtime.Tweens.IsTweening(BlockConstants.Animation.FEEDBACK_ANIMATION_ID));
        // Caught during the pop, when the scale is 10 to 15 percent over full size. By 0.6 s it
        // has settled at exactly 1 with no rise, and at 1.2 s it is nearly 10 units up and almost
        // invisible.
        var popped = At(0.145);
        Assert.InRange(popped.Scale, 1.1f, 1.15f);
        Assert.InRange(popped.Alpha, 0.99f, 1f);
        var held = At(0.6);
        Assert.Equal((1f, 1f, 0f), held);
        var fading = At(1.2);
        Assert.InRange(fading.Rise, 9f, 10f);
        Assert.Equal(0f, fading.Alpha, 2);
        At(1.27 + (2 * FRAME));
        Assert.True(view.IsDestroyed);
        // The view being gone is not enough: no tween may stay registered under the feedback id
        // either.
        Assert.False(f.Host.Runtime.Tweens.IsTweening(BlockConstants.Animation.FEEDBACK_ANIMATION_ID));
    }

    [Fact]
    public void Toasts_go_with_their_layer_mid_animation_and_a_gone_layer_takes_no_more()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        f.Host.Invoke(() => ShowComboToastEvent.Create(2, 50, new Vector3(3f, 3f, 0f)).Send());
        // Well inside the 1.27 s a toast lasts, so the layer is destroyed with the animation still
        // running.
        f.Host.RunFor(0.5);
        var tweens = f.Host.Runtime.Tweens;
        Assert.True(tweens.IsTweening(BlockConstants.Animation.FEEDBACK_ANIMATION_ID));

        f.Host.Invoke(() => Node.Destroy(f.Host.Runtime.FindObjectOfType<ToastManager>()!.Node));
        f.Host.RunFrames(2);

        Assert.False(tweens.IsTweening(BlockConstants.Animation.FEEDBACK_ANIMATION_ID));
        // With the layer gone this event must create nothing. The search below includes inactive
        // views, so a toast made but left hidden would be found too.
        f.Host.Invoke(() => ShowToastEvent.Create("Unbelievable", Vector3.Zero).Send());
        f.Host.RunFrames(2);
        Assert.Empty(f.Host.Runtime.FindObjectsOfType<ToastView>(includeInactive: true));
        Assert.False(tweens.IsTweening(BlockConstants.Animation.FEEDBACK_ANIMATION_ID));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 960)] // narrow
    [InlineData(1600, 900)] // wide
    public void Toasts_stay_over_the_board_at_any_window_size_and_unbelievable_stands_in_its_middle(int width, int height)
    {
        using var f = new FlowFixture();
        // Set before the level starts, so the board and the toast layer are laid out for this size
        // from the beginning.
        f.Host.SetScreenSize(width, height);
        f.Play(Shipped.EndlessLevel);
        var watch = new ToastWatch(f);
        var (low, high) = f.BoardScreenBox();

        // All five go out in one step. The first four aim beyond the edges on different sides, and
        // the zero position of the last stands for the middle of the board.
        f.Host.Invoke(() =>
        {
            ShowComboToastEvent.Create(3, 90, new Vector3(-6f, -6f, 0f)).Send();
            ShowComboToastEvent.Create(2, 50, new Vector3(0f, 7f, 0f)).Send();
            ShowStreakToastEvent.Create(3, new Vector3(40f, 3f, 0f)).Send();
            ShowComboToastEvent.Create(0, 10, new Vector3(7.5f, 40f, 0f)).Send();
            ShowToastEvent.Create("Unbelievable", Vector3.Zero).Send();
        });
        watch.Run(0.05);

        Assert.Equal(5, watch.Seen.Count);
        // Each toast's whole rectangle has to fit, not just its centre, with half a pixel allowed
        // for rounding at the outer edges.
        Assert.All(watch.Seen, t =>
        {
            Assert.InRange(t.Rect.Min.X, low.X - 0.5f, high.X);
            Assert.InRange(t.Rect.Max.X, low.X, high.X + 0.5f);
            Assert.InRange(t.Rect.Min.Y, low.Y - 0.5f, high.Y);
            Assert.InRange(t.Rect.Max.Y, low.Y, high.Y + 0.5f);
        });
        Assert.Equal(f.ScreenOfBoardCentre(), watch.Seen[^1].Pivot, new Vector2Comparer(0.5f));
    }

    /// <summary>
    /// The cells are centred on 0 to 7, so the box runs from -0.5 to 7.5 and its middle is 3.5. The
    /// zero position lies inside that box and would be kept as it is, if it were not treated as a
    /// request for the middle.
    /// </summary>
    [Theory]
    [InlineData(-3f, 2f, 0f, -0.5f, 2f)] // past the left edge: onto the edge
    [InlineData(9f, 12f, 0f, 7.5f, 7.5f)] // past the top right corner
    [InlineData(2f, 3f, -1f, 2f, 3f)] // on the board: kept, at depth 0
    [InlineData(0f, 0f, 0f, 3.5f, 3.5f)] // the zero position: the middle
    public void The_board_clamp_keeps_a_toast_s_place_inside_the_box_of_the_grids(float x, float y, float z, float clampedX, float clampedY)
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        var position = new Vector3(x, y, z);

        // The position is passed by reference and clamped in place, so the captured local holds
        // the result afterwards.
        f.Host.Invoke(() => f.Host.Runtime.FindObjectOfType<ToastManager>()!.CheckBoardBounds(ref position));

        Assert.Equal(new Vector3(clampedX, clampedY, 0f), position);
    }

    [Fact]
    public void A_double_clear_that_leaves_nothing_fitting_opens_the_no_space_window_only_after_its_toast_and_half_a_second()
    {
        // After the corner clears, the checkered rest leaves no three-by-three hole for the squares.
        string[] board = [.. Checkerboard().Select((row, i) => i == 7 ? ".RRRRRRR" : "R" + row[1..])];
        using var f = new FlowFixture();
        // The single cell fills the corner and clears the row and the column. The two squares left
        // in the deck then have nowhere to go.
        f.Store(SavedGame(2, 0, [Saved(BlockType._1S_1), Saved(BlockType._9S_1), Saved(BlockType._9S_1)], board));
        f.Play(Shipped.EndlessLevel);
        var watch = new ToastWatch(f);

        // Uses a real finger drag in four steps, and the watch starts right after it so that the
        // toast is noted as it appears.
        f.Host.Drag(f.SlotScreen(0), f.FingerFor(0, new Vec2i(0, 0)), steps: 4);
        watch.RunUntil(() => f.Windows!.Opened.Count > 0, 5.0);

        // Just one toast, because the checkered cells remain and the board is not emptied.
        var combo = Assert.Single(watch.Seen);
        Assert.Equal(("Great", "+50"), (combo.Message, combo.Text));
        var (openedAt, _) = Assert.Single(f.Windows!.Opened);
        // 1.27 s of toast plus 0.5 s of pause, so the window is due 1.77 s after the toast came
        // up.
        Assert.InRange(openedAt - combo.ShownAt, 1.27 + 0.5 - FRAME, 1.27 + 0.5 + (4 * FRAME));
    }

    /// <summary>One toast as seen on screen: its kind, texts, when it came and went, and where it stood when it came.</summary>
    private sealed record Seen(string Kind, string? Message, string Text, bool TextShown, double ShownAt, Vector2 Pivot, Rect Rect)
    {
        /// <summary>
        /// NaN until the view is seen destroyed, which makes Lifetime NaN as well, so a toast that
        /// never went cannot pass a range check.
        /// </summary>
        public double GoneAt { get; set; } = double.NaN;

        public double Lifetime => GoneAt - ShownAt;
    }

    /// <summary>Steps the game a frame at a time and notes every toast view that comes and goes.</summary>
    private sealed class ToastWatch(FlowFixture f)
    {
        /// <summary>
        /// Keyed by view, so each one is noted once. Entries stay after the view is destroyed,
        /// since that is when its end time gets written.
        /// </summary>
        private readonly Dictionary<ToastView, Seen> views = [];

        public List<Seen> Seen { get; } = [];

        public void Run(double seconds)
        {
            var end = f.Host.Runtime.Clock.Time + seconds;
            // The small tolerance keeps summed frame times from costing an extra frame. The extra
            // second on the limit means it cannot cut a normal run short.
            RunUntil(() => f.Host.Runtime.Clock.Time >= end - 1e-9, seconds + 1.0);
        }

        public void RunUntil(Func<bool> done, double timeoutSeconds)
        {
            var end = f.Host.Runtime.Clock.Time + timeoutSeconds;
            // Looks once before the first step, so a toast already on screen gets the current time
            // and not that of the next frame.
            Look();
            while (!done())
            {
                Assert.True(f.Host.Runtime.Clock.Time < end, "the game did not get there in time");
                f.Host.RunFrames(1);
                Look();
            }
        }

        /// <summary>
        /// Two passes per frame: the first notes views not met before, the second stamps those
        /// destroyed since the last look. Times are therefore exact to one frame.
        /// </summary>
        private void Look() => f.Host.Invoke(() =>
        {
            var now = f.Host.Runtime.Clock.Time;
            foreach (var view in f.Host.Runtime.FindObjectsOfType<ToastView>())
            {
                if (!views.ContainsKey(view))
                {
                    // The two special kinds are matched by type first, and any other ToastView
                    // counts as a plain toast.
                    var kind = view switch { ComboView => "Combo", StreakView => "Streak", _ => "Toast" };
                    var message = (view as ComboView)?._MessageText?.Value;
                    // A snapshot from the first sighting. Text or position that changes later in
                    // the toast's life is not picked up.
                    var seen = new Seen(kind, message, view._Text!.Value, view._Text.Node.ActiveSelf, now, view.RectTransform.ScreenPosition, RestRect(view));
                    views[view] = seen;
                    Seen.Add(seen);
                }
            }

            foreach (var (view, seen) in views)
            {
                // The NaN test lets only the first frame after the destruction set the time, as
                // the view stays in the dictionary and is met again on every look.
                if (view.IsDestroyed && double.IsNaN(seen.GoneAt))
                {
                    seen.GoneAt = now;
                }
            }
        });

        // The view's rectangle at full size, wherever its pop has got to.
        private static Rect RestRect(ToastView view)
        {
            // The size comes from the layout rectangle times the canvas scale and leaves out the
            // node's own scale, which the pop is changing. The rectangle is built evenly around
            // the pivot's screen position.
            var pivot = view.RectTransform.ScreenPosition;
            var size = view.RectTransform.Rect.Size * view.RectTransform.Canvas!.ScaleFactor;
            return new Rect(pivot.X - (size.X / 2f), pivot.Y - (size.Y / 2f), size.X, size.Y);
        }
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
