/*
 * Checks small maths, text, vector and colour helpers by calling them on fixed values, with no
 * game running. Float results are compared within PRECISION. The two private helpers build the
 * rotations and the expected values for the rotation test.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

public sealed class OneLineFunctionTests
{
    private const float PRECISION = 1e-5f;

    private static Quaternion AboutAxis(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    /// <summary>
    /// Dividing by 360 and not 180 halves the angle. A rotation about one axis, divided by its w,
    /// holds the tangent of half its angle on that axis.
    /// </summary>
    private static float TanHalf(float degrees) => MathF.Tan(degrees * MathF.PI / 360f);

    [Fact]
    public void ClampRotationClampsEachAxisAngleAndReturnsTheUnnormalisedForm()
    {
        var bounds = (Min: new Vector3(-30f, -30f, -90f), Max: new Vector3(30f, 30f, 90f));

        // 90° is cut to 30°, so X becomes tan 15°, about 0.268, while the other axes stay 0 and W
        // is 1.
        var clamped = AboutAxis(Vector3.UnitX, 90f).ClampRotation(bounds.Min, bounds.Max);
        Assert.Equal(TanHalf(30f), clamped.X, PRECISION);
        Assert.Equal((0f, 0f, 1f), (clamped.Y, clamped.Z, clamped.W));

        // The lower bound works the same way: -50° becomes -30°, so Y is about -0.268.
        var below = AboutAxis(Vector3.UnitY, -50f).ClampRotation(bounds.Min, bounds.Max);
        Assert.Equal(TanHalf(-30f), below.Y, PRECISION);

        // Inside the bounds the angle is kept; the result is the rotation divided by its w.
        var inside = AboutAxis(Vector3.UnitZ, 40f);
        var kept = inside.ClampRotation(bounds.Min, bounds.Max);
        Assert.Equal(inside.Z / inside.W, kept.Z, PRECISION);
        Assert.Equal(1f, kept.W);
    }

    /// <summary>
    /// The second row goes past its range: 15 is 1.5 times the way from 0 to 10, giving 250. The
    /// third has a reversed source: (2 - 10) / (0 - 10) = 0.8.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(2f, 10f, 0f, 0f, 1f, 0.8f)]
    [InlineData(-1f, -2f, 2f, 0f, -8f, -2f)]
    public void RemapMapsLinearlyWithoutClamping(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, value.Remap(from1, to1, from2, to2), PRECISION);

    /// <summary>
    /// Progress is held to 0 to 1, so 1.5 gives the end, 20, and -0.5 the start, 10. The end may be
    /// smaller than the start.
    /// </summary>
    [Theory]
    [InlineData(0.25, 10.0, 20.0, 12.5)]
    [InlineData(1.5, 10.0, 20.0, 20.0)]
    [InlineData(-0.5, 10.0, 20.0, 10.0)]
    [InlineData(0.5, 20.0, 10.0, 15.0)]
    public void LerpClampsItsProgress(double value, double start, double end, double expected)
    {
        // The double version is held to 12 decimals, the float one only to PRECISION.
        Assert.Equal(expected, value.Lerp(start, end), 12);
        Assert.Equal((float)expected, ((float)value).Lerp((float)start, (float)end), PRECISION);
    }

    [Theory]
    [InlineData("Quadrel.Framework.SaveSystem", "SaveSystem")]
    [InlineData("SaveSystem", "SaveSystem")]
    [InlineData("Trailing.", "")]
    [InlineData("", "")]
    public void GetLastTypeTakesTheTextAfterTheLastDot(string full, string expected) => Assert.Equal(expected, full.GetLastType());

    [Fact]
    public void VectorAndColourHelpers()
    {
        // The larger number comes first, so the helpers must order the pair themselves; 1 counts
        // as in between, so that end is included.
        var v = new Vector2(5f, 1f);
        Assert.True(v.IsInBetween(3f));
        Assert.True(v.IsInBetween(1f));
        Assert.False(v.IsInBetween(5.5f));
        Assert.Equal((1f, 5f), (v.GetMin(), v.GetMax()));
        // Y moves to Z and the new Y is 0; GetVector2AsXZ goes the other way and drops Y.
        Assert.Equal(new Vector3(5f, 0f, 1f), v.GetVector3AsXZ());

        var w = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector2(1f, 3f), w.GetVector2AsXZ());
        Assert.Equal(new Vector3(1f, 0f, 3f), w.ZeroY());
        Assert.Equal(new Vector3(1f, 2f, 9f), w.SetZ(9f));

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), new Color(0.1f, 0.2f, 0.3f).SetAlpha(0.5f));
    }
}
