/*
 * Follows one burst through its life: the particles start at the emission point, move off and
 * shrink, stand still while the time scale is 0, and are gone once the longest lifetime has
 * passed.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Rendering2D;

public class ParticleBurstTests
{
    [Fact]
    public void A_burst_spreads_from_its_point_fades_and_dies_on_game_time()
    {
        using var host = new HeadlessHost();
        ParticleBurst burst = null!;
        host.Invoke(() =>
        {
            burst = new Node("fx") { LocalPosition = new Vector3(1f, 2f, -1f) }.AddComponent<ParticleBurst>();
            burst.Color = new Color(1f, 0f, 0f);
            burst.Emit(12, new Vector3(1f, 2f, -1f), Color.White);
        });
        Assert.Equal(12, burst.Particles.Count);
        Assert.All(burst.Particles, p => Assert.Equal(new Vector3(1f, 2f, -1f), p.Position));

        host.RunFrames(6);
        Assert.All(burst.Particles, p =>
        {
            Assert.NotEqual(new Vector3(1f, 2f, -1f), p.Position);
            Assert.True(p.Remaining < 1f);
            Assert.True(p.Size < p.StartSize);
        });

        host.Runtime.Clock.TimeScale = 0f;
        var frozen = burst.Particles[0].Position;
        host.RunFrames(5);
        Assert.Equal(frozen, burst.Particles[0].Position);

        host.Runtime.Clock.TimeScale = 1f;
        // Six frames have already used up part of each life, so the longest lifetime with a small
        // margin is enough to outlast the last particle.
        host.RunFor(burst.MaxLifetime + 0.05);
        Assert.False(burst.IsAlive);
    }
}
