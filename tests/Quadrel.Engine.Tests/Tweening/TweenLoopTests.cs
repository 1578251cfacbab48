using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Tweening;

public sealed class TweenLoopTests
{
    // One loop of 0 → 1 in 1 s, stepped by 0.25 s: the value after each of ten frames. A restart shows its
    // start value at 1 s, since that moment already belongs to the second loop.
    [Theory]
    [InlineData(TweenLoop.Restart, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f, 1f })]
    [InlineData(TweenLoop.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f, 0f })]
    [InlineData(TweenLoop.Incremental, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2f, 2f })]
    public void Two_loops_play_by_their_kind_and_stop_on_the_final_value(TweenLoop type, float[] expected)
    {
        using var host = new HeadlessHost(fixedDelta: 0.25f);
        var value = 0f;
        var steps = 0;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => steps++);

        var seen = new float[10];
        for (var i = 0; i < seen.Length; i++)
        {
            host.RunFrames(1);
            seen[i] = value;
        }

        Assert.Equal(expected, seen);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Endless_loops_keep_going_and_count_every_loop_even_within_one_long_frame()
    {
        using var host = new HeadlessHost(fixedDelta: 1.25f);
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, TweenLoop.Yoyo);

        host.RunFrames(4);

        // 5 s of 0.5 s legs: ten loops, ending back at the start of an odd leg.
        Assert.Equal(10, tween.CompletedLoops);
        Assert.Equal(0f, value, 1e-5f);
        Assert.True(tween.IsPlaying);
        Assert.True(float.IsPositiveInfinity(tween.TotalDuration));
    }
}
