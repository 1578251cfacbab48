/*
 * Checks how tweens are killed, completed, counted and found by id or target, and what becomes of
 * them when their node is destroyed or a callback changes the set while it is being advanced. Most
 * tests log callbacks and compare their order, since complete has to come before kill and inner
 * tweens before their sequence. Each test creates its HeadlessHost before its first tween, so
 * counts through the static Tweens calls start at zero. The last tests cover awaiting a tween and
 * reserving capacity.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Tweening;

/// <summary>Killing, completing and finding tweens, and what happens when their node goes away.</summary>
public sealed class TweenManagerTests
{
    private const float DELTA = 0.25f;

    /// <summary>
    /// Logs both endings, so a test can tell a tween that completed, which logs "complete" and
    /// "kill", from one that was only killed.
    /// </summary>
    private static Tween Logged(Tween tween, List<string> log) => tween
        .OnComplete(() => log.Add("complete"))
        .OnKill(() => log.Add("kill"));

    [Theory]
    [InlineData(false, 1, TweenLoop.Restart, 0.25f)] // stays where it was
    [InlineData(true, 1, TweenLoop.Restart, 1f)]     // jumps to the end
    [InlineData(true, 3, TweenLoop.Yoyo, 1f)]        // odd count of yoyo legs ends at the far end
    [InlineData(true, 2, TweenLoop.Yoyo, 0f)]        // even count ends back at the start
    [InlineData(true, 3, TweenLoop.Incremental, 3f)] // three steps of one
    [InlineData(true, -1, TweenLoop.Restart, 1f)]    // endless: the end of the loop it is in
    public void Kill_leaves_or_completes_the_value_and_fires_complete_only_when_asked(bool complete, int loops, TweenLoop type, float expected)
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        var log = new List<string>();
        Logged(Tweens.LocalMove(node, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(loops, type).SetId(7), log);
        host.RunFrames(1);

        // Killing by id returns the number of tweens it ended.
        Assert.Equal(1, Tweens.Kill(7, complete));

        Assert.Equal(expected, node.LocalPosition.X, 1e-5f);
        Assert.Equal(complete ? ["complete", "kill"] : ["kill"], log);
        Assert.False(Tweens.IsTweening(7));
        Assert.Equal(0, Tweens.Count);
        // Running on would move the node again if the killed tween were still being advanced.
        host.RunFrames(4);
        Assert.Equal(expected, node.LocalPosition.X, 1e-5f);
    }

    [Fact]
    public void Completing_a_sequence_passes_its_remaining_callbacks_then_kills_inner_tweens_before_itself()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        var log = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(Tweens.LocalMove(node, new Vector3(2f, 0f, 0f), 1f).OnKill(() => log.Add("inner kill")))
            .AppendCallback(() => log.Add("callback"))
            .SetId(100);
        Logged(sequence, log);
        // At 0.25 s the move is still under way and the callback at 1 s lies ahead, so Complete
        // has to play both.
        host.RunFrames(1);

        Tweens.Complete(100);

        Assert.Equal(["callback", "complete", "inner kill", "kill"], log);
        Assert.Equal(2f, node.LocalPosition.X);
    }

    [Fact]
    public void Kill_by_target_and_kill_all_reach_only_live_standalone_tweens()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var a = new Node("a");
        var b = new Node("b");
        var tag = new object();
        Tweens.Scale(a, 2f, 1f);
        Tweens.LocalMove(a, Vector3.One, 1f);
        var onB = Tweens.Scale(b, 2f, 1f);
        // This tween writes to no object, so without SetTarget there would be nothing to find it
        // by.
        var tagged = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(tag);

        Assert.Equal(2, Tweens.Kill(a));
        // Completing through Kill still counts as one kill, and the tween afterwards reports
        // itself as complete.
        Assert.Equal(1, Tweens.Kill(tag, complete: true));
        Assert.True(tagged.IsComplete);
        Assert.True(onB.IsAlive);

        // Only the tween on b is left by now, so KillAll finds one, and the second call finds
        // none.
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.KillAll());
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void IsTweening_sees_ids_inside_sequences_until_each_completes()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        Tweens.Sequence()
            .Append(Tweens.Scale(node, 2f, 0.5f).SetId(101))
            .AppendInterval(0.5f)
            .SetId(100);

        Assert.True(Tweens.IsTweening(100));
        Assert.True(Tweens.IsTweening(101));
        Assert.False(Tweens.IsTweening(102));

        // At 0.5 s the inner tween is done and its id is no longer found, although the sequence
        // that holds it runs on through the interval until 1 s.
        host.RunFrames(2);
        Assert.True(Tweens.IsTweening(100));
        Assert.False(Tweens.IsTweening(101));

        host.RunFrames(2);
        Assert.False(Tweens.IsTweening(100));
    }

    [Fact]
    public void Destroying_a_node_kills_its_tweens_silently_standalone_or_nested()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var moving = new Node("moving");
        var inner = new Node("inner");
        var other = new Node("other");
        var log = new List<string>();
        Logged(Tweens.LocalMove(moving, Vector3.One, 1f), log);
        // Changes a plain value but names the node as its target, which ties its life to that
        // node.
        var tagged = Logged(Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(moving), log);
        var sequence = Tweens.Sequence()
            .Append(Tweens.Scale(inner, 2f, 1f).OnKill(() => log.Add("inner kill")))
            .Join(Tweens.Scale(other, 2f, 1f).SetEase(Ease.Linear));
        host.RunFrames(1);

        Node.Destroy(moving);
        Node.Destroy(inner);
        host.RunFrames(1);

        // Neither of the two tweens on the moving node logs "complete": losing the target is a
        // kill and not a finish.
        Assert.Equal(["kill", "kill", "inner kill"], log);
        Assert.False(tagged.IsAlive);
        Assert.True(sequence.IsAlive);
        // The sequence outlives its dead inner tween and keeps advancing the other one: two frames
        // make 0.5 s, halfway from 1 to 2.
        Assert.Equal(1.5f, other.LocalScale.X, 1e-5f);
    }

    [Fact]
    public void Callbacks_may_kill_and_create_tweens_during_the_tween_phase()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        Tween? late = null;
        var victim = Tweens.Scale(node, 2f, 1f);
        Tweens.To(() => 0f, _ => { }, 1f, 0.25f).OnComplete(() =>
        {
            // Runs while the manager is advancing its tweens, so the set changes in the middle of
            // the pass: tweens on both sides of this one are killed.
            Tweens.KillAll();
            late = Tweens.LocalMove(node, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        });
        Tweens.Scale(node, 3f, 1f);

        host.RunFrames(1);
        Assert.False(victim.IsAlive);
        Assert.NotNull(late);
        // A tween created during the pass is counted at once but gets its first step in the next
        // frame, so X is still 0 here and 0.25 one frame later.
        Assert.Equal(0f, node.LocalPosition.X);
        Assert.Equal(1, Tweens.Count);

        host.RunFrames(1);
        Assert.Equal(0.25f, node.LocalPosition.X);
    }

    [Fact]
    public async Task AwaitCompletion_finishes_on_completion_and_on_kill_and_never_faults()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        var finishing = Tweens.Scale(node, 2f, 0.5f).AwaitCompletion();
        var killedTween = Tweens.LocalMove(node, Vector3.One, 10f);
        var killed = killedTween.AwaitCompletion();

        host.RunFrames(1);
        Assert.False(finishing.IsCompleted);
        host.RunFrames(1);
        Assert.True(finishing.IsCompletedSuccessfully);

        killedTween.Kill();
        // No frame runs between the kill and this line, so the kill itself has to finish the task;
        // otherwise the test would hang here.
        await killed;
        Assert.True(killed.IsCompletedSuccessfully);
        // Awaiting a tween that is already dead gives a finished task, so a late caller does not
        // wait forever.
        Assert.True(killedTween.AwaitCompletion().IsCompleted);
    }

    [Fact]
    public void An_await_on_a_tween_resumes_on_the_frame_loop_after_its_callbacks()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        var log = new List<string>();
        // Started through Invoke so that the await is picked up by the frame loop and its
        // continuation runs there.
        host.Invoke(() => Wait(Logged(Tweens.Scale(node, 2f, 0.25f), log), log).Forget());

        host.RunFrames(1);

        // The continuation runs in the same frame in which the tween ends, but only after its
        // complete and kill callbacks.
        Assert.Equal(["complete", "kill", "resumed at frame 1"], log);

        async Task Wait(Tween tween, List<string> into)
        {
            await tween.AwaitCompletion();
            into.Add($"resumed at frame {Runtime.Current.Clock.FrameCount}");
        }
    }

    [Fact]
    public void SetCapacity_reserves_room_and_rejects_negative_sizes()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        host.Runtime.Tweens.SetCapacity(250, 100);

        Assert.Equal(250, host.Runtime.Tweens.TweenCapacity);
        Assert.Equal(100, host.Runtime.Tweens.SequenceCapacity);
        // Tweens and sequences have separate capacities, and one negative size is enough for the
        // call to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.SetCapacity(-1, 0));
    }
}
