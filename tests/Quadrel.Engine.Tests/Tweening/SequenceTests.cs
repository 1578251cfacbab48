/*
 * Checks how a tween sequence places its items in time, loops, nests and refuses items it cannot
 * hold. Each test creates a HeadlessHost first, builds a sequence, and then runs frames of a fixed
 * length, comparing values or logged callbacks after each frame. A tween that is added to a
 * sequence is handed over to it: from then on the sequence advances it and decides when it ends.
 * Items can be added only until the sequence has started to run.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// A quarter and its multiples are exact in binary floating point, so times and linear values
    /// can be compared without a tolerance.
    /// </summary>
    private const float DELTA = 0.25f;

    /// <summary>
    /// Builds a tween on a private value that logs its name with "+" when it starts and with "-"
    /// when it completes.
    /// </summary>
    private static Tween Track(List<string> log, string name, float duration)
    {
        var value = 0f;
        return Tweens.To(() => value, v => value = v, 1f, duration)
            .SetEase(Ease.Linear)
            .OnStart(() => log.Add(name + "+"))
            .OnComplete(() => log.Add(name + "-"));
    }

    [Fact]
    public void Append_join_insert_and_interval_place_items_at_the_expected_times()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var log = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(Track(log, "a", 0.5f))         // 0 .. 0.5
            .Join(Track(log, "b", 0.25f))          // 0 .. 0.25
            .AppendInterval(0.5f)                  // 0.5 .. 1
            .Append(Track(log, "c", 0.5f))         // 1 .. 1.5
            .Insert(0.75f, Track(log, "d", 0.25f)) // 0.75 .. 1
            .AppendCallback(() => log.Add("end")); // 1.5
        // Join starts b together with a, but b is shorter and does not move the end, so the
        // interval begins at 0.5. Insert puts d inside the existing length, so it adds nothing
        // either: 0.5 + 0.5 + 0.5 = 1.5.
        Assert.Equal(1.5f, sequence.Duration);

        var byFrame = new List<string>();
        // Seven frames reach 1.75 s, one frame past the end, to show that nothing fires
        // afterwards. At 1 s, d ends and c starts in the same frame, and the log has to show the
        // end first.
        for (var frame = 0; frame <= 6; frame++)
        {
            log.Clear();
            host.RunFrames(1);
            byFrame.Add(string.Join(" ", log));
        }

        Assert.Equal(
            [
                "a+ b+ b-", // 0.25
                "a-",       // 0.5
                "d+",       // 0.75
                "d- c+",    // 1
                "",         // 1.25
                "c- end",   // 1.5: the end
                "",         // nothing after the end
            ],
            byFrame);
        Assert.False(sequence.IsAlive);
    }

    [Fact]
    public void Appended_tweens_on_one_node_chain_from_where_the_previous_one_left_it()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        // Prepend pushes both scale tweens back by 0.5 s, giving move 0 to 0.5, scale up 0.5 to 1
        // and scale down 1 to 1.5. The second scale tween takes its start value when its turn
        // comes, so it runs from 2 down to 1 and not from the 1 the node had when the tween was
        // created.
        Tweens.Sequence()
            .Append(Tweens.Scale(node, 2f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.Scale(node, 1f, 0.5f).SetEase(Ease.Linear))
            .Prepend(Tweens.LocalMove(node, new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear));

        var scales = new List<float>();
        var xs = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            host.RunFrames(1);
            scales.Add(node.LocalScale.X);
            xs.Add(node.LocalPosition.X);
        }

        Assert.Equal([1f, 1f, 1.5f, 2f, 1.5f, 1f], scales);
        Assert.Equal([0.5f, 1f, 1f, 1f, 1f, 1f], xs);
    }

    [Fact]
    public void Callbacks_fire_once_per_pass_even_when_one_frame_jumps_over_the_whole_sequence()
    {
        // One frame of 10 s is longer than all three loops of 1 s together, so the first frame has
        // to play every pass in full.
        using var host = new HeadlessHost(fixedDelta: 10f);
        var node = new Node("n");
        var log = new List<string>();
        var sequence = Tweens.Sequence()
            .AppendCallback(() => log.Add("first"))
            .Append(Tweens.LocalMove(node, new Vector3(3f, 0f, 0f), 1f))
            .InsertCallback(0.5f, () => log.Add("middle"))
            .AppendCallback(() => log.Add("last"))
            .SetLoops(3)
            .OnStepComplete(() => log.Add("loop"))
            .OnComplete(() => log.Add("complete"));

        // The two extra frames show that a finished sequence fires nothing more.
        host.RunFrames(3);

        Assert.Equal(
            ["first", "middle", "last", "loop", "first", "middle", "last", "loop", "first", "middle", "last", "loop", "complete"],
            log);
        // The move is absolute, so each pass ends at 3 again instead of adding up to 9.
        Assert.Equal(3f, node.LocalPosition.X);
        Assert.False(sequence.IsAlive);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_tweens_to_their_first_start_values()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        Tweens.Sequence()
            .Append(Tweens.LocalMove(node, new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.LocalMove(node, new Vector3(1f, 1f, 0f), 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);

        host.RunFrames(5);

        // 1.25 s: the second loop is a quarter in, on the first leg again.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), node.LocalPosition);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_through_its_values_without_firing_callbacks_backwards()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var value = 0f;
        var fired = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => fired++)
            .SetLoops(2, TweenLoop.Yoyo);

        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.RunFrames(1);
            seen.Add(value);
        }

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f], seen);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Nested_tweens_belong_to_the_sequence_and_are_not_advanced_on_their_own()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        var move = Tweens.LocalMove(node, new Vector3(1f, 0f, 0f), 1f);
        Assert.Equal(1, Tweens.Count);

        var sequence = Tweens.Sequence().Append(move);
        // The count stays at 1 because the sequence takes the place of the tween it took over:
        // nested tweens are not counted separately.
        Assert.Equal(1, Tweens.Count);
        Assert.Same(sequence, move.Parent);

        // If the move still ran on its own, the node would have moved despite the pause.
        sequence.Pause();
        host.RunFrames(2);

        Assert.Equal(0f, node.LocalPosition.X);
        // Only the sequence may end a tween it owns, since removing one would leave a hole in its
        // timeline.
        Assert.Throws<InvalidOperationException>(() => move.Kill());
    }

    [Fact]
    public void Items_that_cannot_join_a_sequence_are_refused()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var node = new Node("n");
        var started = Tweens.Scale(node, 2f, 1f);
        var running = Tweens.Sequence().Append(Tweens.Scale(node, 3f, 1f));
        // One frame is enough to make both the tween and the sequence count as started.
        host.RunFrames(1);

        var fresh = Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => fresh.Append(started));
        // An endless tween has no end, so nothing could be placed after it.
        Assert.Throws<InvalidOperationException>(() => fresh.Append(Tweens.Scale(node, 1f, 1f).SetLoops(-1)));
        // A sequence that contained itself would have no finite length.
        Assert.Throws<InvalidOperationException>(() => fresh.Append(fresh));
        Assert.Throws<InvalidOperationException>(() => running.Append(Tweens.Scale(node, 1f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => fresh.Insert(-1f, Tweens.Scale(node, 1f, 1f)));

        var nested = Tweens.Sequence().Append(Tweens.Scale(node, 1f, 1f));
        // Once nested, a sequence has a fixed slot in its parent, so its length may no longer
        // change.
        fresh.Append(nested);
        Assert.Throws<InvalidOperationException>(() => nested.AppendInterval(1f));
    }

    [Fact]
    public void A_sequence_nested_in_a_sequence_plays_inside_its_slot()
    {
        using var host = new HeadlessHost(fixedDelta: DELTA);
        var value = 0f;
        var inner = Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear));
        // The inner sequence starts at 0.5 and waits 0.25 itself, so its tween runs from 0.75 to
        // 1.25: the value is 0.5 at 1 s and 1 at 1.25 s.
        Tweens.Sequence().AppendInterval(0.5f).Append(inner);

        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            host.RunFrames(1);
            seen.Add(value);
        }

        Assert.Equal([0f, 0f, 0f, 0.5f, 1f], seen);
    }
}
