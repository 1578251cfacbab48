using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Core;

/// <summary>The player's wishes the engine carries out itself: a game clock held still, and reduced motion.</summary>
public sealed class ViewSettingsTests
{
    [Fact]
    public void A_frozen_clock_holds_game_time_whatever_the_time_scale_while_real_time_and_real_time_tweens_run_on()
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        var clock = host.Runtime.Clock;
        var scaled = new Node("scaled");
        var real = new Node("real");
        Tweens.Scale(scaled, 2f, 1f).SetEase(Ease.Linear);
        Tweens.Scale(real, 2f, 1f).SetEase(Ease.Linear).SetRealTime();
        var waited = FrameTasks.Delay(500);
        host.RunFrames(2);

        clock.IsFrozen = true;
        clock.TimeScale = 2f; // something that speeds the game up for a while does not start it again
        var (time, scale) = (clock.Time, scaled.LocalScale.X);
        host.RunFrames(20);
        Assert.Equal(time, clock.Time);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(scale, scaled.LocalScale.X);
        Assert.Equal(new Vector3(2f), real.LocalScale);
        Assert.False(waited.IsCompleted);

        // Nothing on game time can fall due while it stands still, so a window may sleep until input.
        Assert.Equal(double.PositiveInfinity, host.Runtime.SecondsUntilNextFrame());

        clock.IsFrozen = false;
        clock.TimeScale = 1f;
        host.RunFrames(5);
        Assert.True(waited.IsCompleted);
        Assert.True(scaled.LocalScale.X > scale);
    }

    [Fact]
    public void Reduced_motion_keeps_punches_and_shakes_as_long_but_still_and_makes_sprays_shorter()
    {
        using var host = new HeadlessHost(seed: 3, fixedDelta: 0.05f);
        host.Runtime.View.ReduceMotion = true;
        var node = new Node("n") { LocalScale = new Vector3(2f), Position = new Vector3(1f, 2f, 0f) };
        var punch = Tweens.PunchScale(node, new Vector3(0.5f), 1f, vibrato: 4);
        var shake = Tweens.ShakePosition(node, 1f, strength: 0.5f, vibrato: 25);
        ParticleBurst burst = null!;
        host.Invoke(() =>
        {
            burst = new Node("fx").AddComponent<ParticleBurst>();
            burst.Emit(20);
        });
        Assert.All(burst.Particles, p => Assert.InRange(p.StartLife, burst.MinLifetime * ViewSettings.REDUCED_PARTICLE_LIFE, burst.MaxLifetime * ViewSettings.REDUCED_PARTICLE_LIFE));

        for (var i = 0; i < 10; i++)
        {
            host.RunFrames(1);
            Assert.Equal(new Vector3(2f), node.LocalScale);
            Assert.Equal(new Vector3(1f, 2f, 0f), node.Position);
        }

        // Half a second in, the spray is over (it would last up to its longest life) and the two still run.
        Assert.False(burst.IsAlive);
        Assert.True(punch.IsPlaying && shake.IsPlaying);
        host.RunFor(0.55);
        Assert.True(punch.IsComplete && shake.IsComplete);
    }
}
