/*
 * Checks that a timed slowdown is counted in real seconds and that a newer one cancels the older
 * one's restore.
 */
using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Services;

public sealed class TimeScaleSystemTests
{
    [Fact]
    public void ASecondSlowdownReplacesTheFirstAndRestoresOneRealSecondAfterIt()
    {
        using var game = new TestGame();
        var timeScale = Tolvo.GetSystem<TimeScaleSystem>();
        var clock = game.Runtime.Clock;

        timeScale.SetSlower(0.2f, 1f);
        game.Host.RunFor(0.5);
        Assert.Equal(0.2f, clock.TimeScale);

        timeScale.SetSlower(0.5f, 1f);
        // 1.4 seconds after the first slowdown and 0.9 after the second.
        game.Host.RunFor(0.9); // past the moment the first slowdown would have ended
        Assert.Equal(0.5f, clock.TimeScale);

        game.Host.RunFor(0.2);
        Assert.Equal(1f, clock.TimeScale);

        // A scale set directly has no end time, so it stays.
        timeScale.SetTimeScale(0f);
        game.Host.RunFor(2);
        Assert.Equal(0f, clock.TimeScale);
    }
}
