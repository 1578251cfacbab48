/*
 * Checks the easing curves of EaseFunctionHelper. The ten named families share one set of rules
 * and are called by name through reflection, while Spring, Punch, Linear and Slerp are checked
 * directly.
 */
using System.Reflection;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

public sealed class EaseFunctionHelperTests
{
    private const float PRECISION = 1e-4f;

    public static TheoryData<string> Families => new() { "Quad", "Cubic", "Quart", "Quint", "Sine", "Expo", "Circ", "Bounce", "Back", "Elastic" };

    /// <summary>
    /// The number of arguments picks the overload: one float is the progress, three are start, end
    /// and progress. A name without that overload makes the test fail here.
    /// </summary>
    private static float Ease(string name, params float[] args) =>
        (float)typeof(EaseFunctionHelper).GetMethod(name, [.. args.Select(_ => typeof(float))])!.Invoke(null, [.. args.Cast<object>()])!;

    [Theory]
    [MemberData(nameof(Families))]
    public void EachFamilyRunsFromZeroToOneWithInSlowAndOutFastAtTheStart(string family)
    {
        foreach (var direction in new[] { "EaseIn", "EaseOut", "EaseInOut" })
        {
            var name = direction + family;
            Assert.Equal(0f, Ease(name, 0f), PRECISION);
            Assert.Equal(1f, Ease(name, 1f), PRECISION);
            // From -4 to 2 is a span of 6, so the long form must equal -4 plus 6 times the short
            // one.
            Assert.Equal(-4f + (6f * Ease(name, 0.3f)), Ease(name, -4f, 2f, 0.3f), PRECISION);
        }

        Assert.True(Ease("EaseIn" + family, 0.25f) < 0.25f);
        Assert.True(Ease("EaseOut" + family, 0.25f) > 0.25f);
        Assert.Equal(0.5f, Ease("EaseInOut" + family, 0.5f), PRECISION);
    }

    [Fact]
    public void OwnCurvesKeepTheirEnds()
    {
        Assert.Equal((0f, 1f), (EaseFunctionHelper.Spring(0f), EaseFunctionHelper.Spring(1f)));
        // Spring must pass its target somewhere on the way before settling at 1.
        Assert.Contains(Enumerable.Range(1, 99), i => EaseFunctionHelper.Spring(i / 100f) > 1f);
        Assert.Equal((0f, 0f), (EaseFunctionHelper.Punch(0f), EaseFunctionHelper.Punch(1f)));
        // Punch ends where it began, so at progress 1 it returns the start, 5, and not 8.
        Assert.Equal(5f, EaseFunctionHelper.Punch(5f, 8f, 1f));
        Assert.Equal(0.3f, EaseFunctionHelper.Linear(0.3f));
        // Slerp takes the short way round and does not wrap its result: 350 to 10 is +20, so
        // halfway is 360; 10 to 330 is -40, so halfway is -10.
        Assert.Equal(360f, EaseFunctionHelper.Slerp(350f, 10f, 0.5f), PRECISION);
        Assert.Equal(-10f, EaseFunctionHelper.Slerp(10f, 330f, 0.5f), PRECISION);
    }
}
