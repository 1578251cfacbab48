/*
 * Runs each member of the Ease enum through Easing.Evaluate and checks its two ends and 99 points
 * in between.
 */
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the members from the enum itself, so a newly added ease is tested without a change
        // here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // The tolerance allows for rounding in curves built from powers or sines.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_stays_finite_and_near_the_unit_range_in_between(Ease ease)
    {
        for (var i = 1; i < 100; i++)
        {
            var value = Easing.Evaluate(ease, i / 100f);
            Assert.True(float.IsFinite(value), $"{ease} at {i / 100f} is {value}");

            // Back and elastic overshoot, but never wildly.
            Assert.InRange(value, -0.5f, 1.5f);
        }
    }
}
