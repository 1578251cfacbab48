/*
 * Drives tweens through a headless host that advances a known time per frame, so the value after a
 * counted number of frames can be worked out by hand. Each test creates its host first, then the
 * nodes and tweens, then runs frames and reads positions, flags or callback records. Tweens are
 * reached through the static Tweens class, and disposing the host ends the test. TweenMaker
 * supplies the one case where a tween is born inside a frame instead of between frames.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Tweening;

/// <summary>When tweens move, by how much, and in which order their callbacks fire.</summary>
public sealed class TweenTimingTests
{
    /// <summary>
    /// A quarter has an exact binary form, so four frames sum to exactly one second and floats can
    /// be compared without a tolerance.
    /// </summary>
    private const float DELTA = 0.25f;

    [Fact]
    public void A_tween_made_before_the_first_frame_moves_by_each_frames_delta_and_completes_on_time()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        var tween = Tweens.Move(node, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);

        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.RunFrames(1);
            seen.Add(node.Position.X);
        }

        // 4 units in 1 second at 0.25 seconds a frame is 1 unit a frame; the first frame already
        // counts.
        Assert.Equal([1f, 2f, 3f, 4f], seen);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsAlive);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_tween_made_in_an_update_hook_does_not_move_until_the_next_frame()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        var maker = node.AddComponent<TweenMaker>();
        // Make runs inside the first frame's update, so that frame must leave the position at 0
        // and the second must bring it to 0.25.
        maker.Make = () => Tweens.LocalMove(node, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);

        host.RunFrames(1);
        Assert.Equal(0f, node.LocalPosition.X);
        Assert.False(maker.Made!.HasStarted);

        host.RunFrames(1);
        Assert.Equal(0.25f, node.LocalPosition.X);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_the_delay_ends()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        var started = 0;
        // The 0.5 second delay uses up two frames. The node is moved to 6 during it, so two more
        // frames cover half of 6 to 10 and give 8; a start value read at creation would give 5.
        Tweens.LocalMove(node, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        host.RunFrames(1);
        node.LocalPosition = new Vector3(6f, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(1, started);
        Assert.Equal(6f, node.LocalPosition.X);

        host.RunFrames(2);
        Assert.Equal(8f, node.LocalPosition.X);
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_at_its_first_advance_with_all_callbacks()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        var calls = new List<string>();
        Tweens.Scale(node, 0f, 0f)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add("update"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));

        host.RunFrames(1);

        Assert.Equal(Vector3.Zero, node.LocalScale);
        // With no duration the whole life fits in one frame, and the order is part of the
        // contract: start comes first and kill last.
        Assert.Equal(["start", "update", "step", "complete", "kill"], calls);
    }

    [Fact]
    public void A_real_time_tween_runs_while_the_time_scale_is_zero_and_a_scaled_one_does_not()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var real = new Node("real");
        var scaled = new Node("scaled");
        Tweens.LocalMove(real, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).SetRealTime();
        Tweens.LocalMove(scaled, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        host.Runtime.Clock.TimeScale = 0f;

        host.RunFrames(2);

        Assert.Equal(0.5f, real.LocalPosition.X);
        Assert.Equal(0f, scaled.LocalPosition.X);
    }

    [Fact]
    public void A_paused_tween_holds_and_goes_on_from_the_same_place()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        var tween = Tweens.LocalMove(node, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);

        host.RunFrames(1);
        tween.Pause();
        // These three frames must not add to Elapsed, which is 0.5 after the resumed frame, not
        // 1.25.
        host.RunFrames(3);
        Assert.Equal(0.25f, node.LocalPosition.X);
        Assert.False(tween.IsPlaying);

        tween.Play();
        host.RunFrames(1);
        Assert.Equal(0.5f, node.LocalPosition.X);
        Assert.Equal(0.5f, tween.Elapsed);
    }

    [Fact]
    public void Decimal_durations_end_on_the_frame_their_time_adds_up_to()
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        var value = 0f;
        // Neither 0.1 nor 0.3 is exact in binary, so three steps must still count as the full
        // duration and not need a fourth frame.
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.3f);

        host.RunFrames(3);

        Assert.True(tween.IsComplete);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Timing_can_no_longer_change_once_a_tween_has_started()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var tween = Tweens.Scale(new Node("n"), 2f, 1f);
        // With no delay set, a single frame is enough to start the tween and lock its timing.
        host.RunFrames(1);

        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Scale(new Node("m"), 2f, -1f));
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_tween_still_finishes()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        host.ExpectCaughtExceptions();
        var value = 0f;
        var completed = false;
        Tweens.To(() => value, v => value = v, 1f, 0.5f)
            .OnUpdate(() => throw new InvalidOperationException("boom"))
            .OnComplete(() => completed = true);

        host.RunFrames(2);

        Assert.True(completed);
        // Half a second is two frames and the update callback throws in both. The second throw
        // falls in the finishing frame, yet OnComplete must still run.
        Assert.Equal(2, host.Runtime.UnhandledExceptionCount);
    }

    private sealed class TweenMaker : Component
    {
        public Func<Tween>? Make { get; set; }

        public Tween? Made { get; private set; }

        /// <summary>
        /// The null check keeps the first tween made, so later frames do not restart the move;
        /// while Make is null, the next update tries again.
        /// </summary>
        protected override void OnUpdate() => Made ??= Make?.Invoke();
    }
}
