/*
 * Samples tweens of several kinds frame by frame, from punches, shakes and jumps to fades, tints,
 * integers and relative moves, and checks the path as well as the final value. Each test sets up a
 * HeadlessHost whose step divides the duration evenly, so the last sample falls on the end of the
 * tween. Sample runs the frames and collects the values, and Paint stands in as a target for
 * colours and alpha.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Tweening;

/// <summary>What each kind of tween writes along the way and where it leaves its target.</summary>
public sealed class TweenKindTests
{
    /// <summary>
    /// Reads after each frame, so the entry at index i belongs to the time (i + 1) × step and the
    /// start value is not in the list.
    /// </summary>
    private static List<T> Sample<T>(HeadlessHost host, int frames, Func<T> read)
    {
        var values = new List<T>();
        for (var i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            values.Add(read());
        }

        return values;
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_punch_rings_around_the_start_and_ends_exactly_on_it(float elasticity, bool swingsBelow)
    {
        using var host = new HeadlessHost(fixedDelta: 0.01f);
        var node = new Node("n") { LocalScale = new Vector3(2f) };
        Tweens.PunchScale(node, new Vector3(0.5f), 1f, vibrato: 4, elasticity: elasticity);

        var xs = Sample(host, 100, () => node.LocalScale.X);

        // The punch of 0.5 on a scale of 2 may reach 2.5 at most, and has to come near it to count
        // as a punch.
        Assert.InRange(xs.Max(), 2.3f, 2.5f);
        // Elasticity decides whether the swing goes past the start to the other side: at 1 it dips
        // below 1.9, at 0 it does not.
        Assert.Equal(swingsBelow, xs.Min() < 1.9f);
        Assert.True(xs.Min() >= 1.5f - 1e-5f);
        Assert.Equal(new Vector3(2f), node.LocalScale);
    }

    [Fact]
    public void A_shake_is_repeatable_from_the_seed_stays_within_its_strength_and_returns_to_the_start()
    {
        List<Vector3> Shake(int seed)
        {
            // Each run gets a host of its own, so the random numbers start afresh from the seed
            // and no earlier run affects them.
            using var host = new HeadlessHost(seed: seed, fixedDelta: 0.05f);
            var node = new Node("camera") { Position = new Vector3(1f, 2f, -10f) };
            Tweens.ShakePosition(node, 1f, strength: 0.25f, vibrato: 25);
            var path = Sample(host, 20, () => node.Position);
            Assert.Equal(new Vector3(1f, 2f, -10f), path[^1]);
            return path;
        }

        var first = Shake(7);

        Assert.Equal(first, Shake(7));
        Assert.NotEqual(first, Shake(8));
        // The strength limits each axis separately, so the farthest point is a corner of the
        // square: 0.25 × √2, about 0.354.
        Assert.All(first, p => Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(1f, 2f)), 0f, 0.25f * MathF.Sqrt(2f) + 1e-5f));
        Assert.All(first, p => Assert.Equal(-10f, p.Z));
        // Rules out a shake that passes the other checks by hardly moving at all.
        Assert.Contains(first, p => Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(1f, 2f)) > 0.05f);
    }

    [Fact]
    public void A_jump_hops_the_given_number_of_arcs_and_lands_on_the_end()
    {
        using var host = new HeadlessHost(fixedDelta: 0.125f);
        var node = new Node("n");
        // Two jumps in 1 s make arcs of 0.5 s, while X moves evenly from 0 to 4. With a step of
        // 0.125 s, path[1] is the time 0.25, the top of the first arc.
        Tweens.Jump(node, new Vector3(4f, 0f, 0f), power: 1f, jumps: 2, duration: 1f).SetEase(Ease.Linear);

        var path = Sample(host, 8, () => node.Position);

        // Peaks at a quarter and three quarters, touching down halfway.
        Assert.Equal(new Vector3(1f, 1f, 0f), path[1]);
        Assert.Equal(new Vector3(2f, 0f, 0f), path[3]);
        Assert.Equal(new Vector3(3f, 1f, 0f), path[5]);
        Assert.Equal(new Vector3(4f, 0f, 0f), path[7]);
    }

    [Fact]
    public void Fade_and_tint_drive_anything_with_the_small_interfaces()
    {
        using var host = new HeadlessHost(fixedDelta: 0.25f);
        var group = new Paint { Alpha = 1f };
        var sprite = new Paint { Color = Color.Black };
        var fade = Tweens.Fade(group, 0f, 0.5f).SetEase(Ease.Linear);
        Tweens.Tint(sprite, new Color(1f, 0.5f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        // The target is the object itself, which is what allows a tween to be found or killed by
        // its target.
        Assert.Same(group, fade.Target);

        host.RunFrames(1);
        Assert.Equal(0.5f, group.Alpha);
        // The fourth component is blended too, from black's opaque 1 to 0, so it stands at 0.5
        // halfway.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), sprite.Color);

        host.RunFrames(1);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), sprite.Color);
    }

    // From 0 to 10 in 1 s, linear: the integers seen at each quarter, halves rounded away from zero.
    [Theory]
    [InlineData(0, 10, new[] { 3, 5, 8, 10 })]
    [InlineData(0, -10, new[] { -3, -5, -8, -10 })]
    [InlineData(5, 7, new[] { 6, 6, 7, 7 })]
    public void Integer_tweens_round_to_the_nearest_value_and_end_exactly(int from, int to, int[] expected)
    {
        using var host = new HeadlessHost(fixedDelta: 0.25f);
        var value = from;
        Tweens.To(() => value, v => value = v, to, 1f).SetEase(Ease.Linear);

        // The raw values from 0 to 10 are 2.5, 5, 7.5 and 10, giving 3, 5, 8 and 10; rounding
        // halves to even would give 2 first. From 5 to 7 they are 5.5, 6, 6.5 and 7.
        Assert.Equal(expected, Sample(host, 4, () => value));
    }

    [Fact]
    public void A_relative_tween_moves_by_its_end_from_wherever_it_starts()
    {
        using var host = new HeadlessHost(fixedDelta: 0.25f);
        var node = new Node("n") { LocalPosition = new Vector3(3f, 5f, 0f) };
        Tweens.LocalMove(node, new Vector3(0f, -1f, 0f), 0.5f).SetRelative();
        Tweens.LocalRotate(node, 90f, 0.5f).SetRelative().SetDelay(0.5f);
        // Set after the tween was created but before its delay is over. The tween reads its start
        // only when it begins to move, so it ends at 45 + 90 = 135.
        node.LocalRotation = 45f;

        host.RunFrames(4);

        Assert.Equal(new Vector3(3f, 4f, 0f), node.LocalPosition);
        Assert.Equal(135f, node.LocalRotation);
    }

    private sealed class Paint : IAlphaTarget, IColorTarget
    {
        public float Alpha { get; set; }

        public Color Color { get; set; }
    }
}
