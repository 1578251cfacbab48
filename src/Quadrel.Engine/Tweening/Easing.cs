/*
 * Turns linear progress into eased progress through one switch over Ease, with short formulas
 * inline and longer ones in helpers. The overload with start and end scales that result without
 * clamping, so an overshoot carries past end. Callers keep t within [0, 1]: the circular formulas
 * take square roots that turn to NaN beyond it, as InCirc does at 1.1.
 */
namespace Quadrel.Engine;

/// <summary>
/// The easing curves: each maps progress t in [0, 1] to eased progress, 0 at 0 and 1 at 1
/// (back and elastic overshoot in between).
/// </summary>
public static class Easing
{
    private const float BACK = 1.70158f;
    /// <summary>
    /// The in-out curve squeezes each swing into half the time; the larger factor keeps its dip
    /// near 0.1, as in InBack.
    /// </summary>
    private const float BACK_IN_OUT = BACK * 1.525f;

    /// <summary>The eased value of <paramref name="t"/> for <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => InSine(t),
        Ease.OutSine => OutSine(t),
        Ease.InOutSine => InOutSine(t),
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
        Ease.InOutQuad => InOutPower(t, 2),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => OutPower(t, 3),
        Ease.InOutCubic => InOutPower(t, 3),
        Ease.InQuart => t * t * t * t,
        Ease.OutQuart => OutPower(t, 4),
        Ease.InOutQuart => InOutPower(t, 4),
        Ease.InQuint => t * t * t * t * t,
        Ease.OutQuint => OutPower(t, 5),
        Ease.InOutQuint => InOutPower(t, 5),
        Ease.InExpo => InExpo(t),
        Ease.OutExpo => OutExpo(t),
        Ease.InOutExpo => InOutExpo(t),
        Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
        Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
        Ease.InOutCirc => InOutCirc(t),
        Ease.InBack => InBack(t),
        Ease.OutBack => OutBack(t),
        Ease.InOutBack => InOutBack(t),
        Ease.InElastic => InElastic(t),
        Ease.OutElastic => OutElastic(t),
        Ease.InOutElastic => InOutElastic(t),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
        _ => t,
    };

    /// <summary>Eases from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static float Evaluate(Ease ease, float start, float end, float t) => start + ((end - start) * Evaluate(ease, t));

    /// <summary>Sine in.</summary>
    public static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    /// <summary>Sine out.</summary>
    public static float OutSine(float t) => MathF.Sin(t * MathF.PI / 2f);

    /// <summary>Sine in and out.</summary>
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    /// <summary>
    /// The in-curve turned about the centre: a cubic at 0.5 gives 1 - 0.125 = 0.875.
    /// </summary>
    private static float OutPower(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to exactly 0.5 at the middle, where the
    /// second takes over: for a cubic, 4 * 0.125 = 0.5.
    /// </summary>
    private static float InOutPower(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - (MathF.Pow((-2f * t) + 2f, power) / 2f);

    /// <summary>
    /// The bare formula gives 2^-10, about 0.001, at 0, hence the guard; at 1 it reaches 1 by
    /// itself.
    /// </summary>
    private static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f);

    /// <summary>
    /// Mirror case of InExpo: without the guard the curve would end near 0.999.
    /// </summary>
    private static float OutExpo(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);

    private static float InOutExpo(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
    }

    private static float InOutCirc(float t) => t < 0.5f
        ? (1f - MathF.Sqrt(1f - MathF.Pow(2f * t, 2f))) / 2f
        : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2f)) + 1f) / 2f;

    /// <summary>
    /// Negative until t is about 0.63, lowest at about -0.1 near t = 0.42.
    /// </summary>
    private static float InBack(float t) => ((BACK + 1f) * t * t * t) - (BACK * t * t);

    private static float OutBack(float t)
    {
        var u = t - 1f;
        return 1f + ((BACK + 1f) * u * u * u) + (BACK * u * u);
    }

    /// <summary>
    /// Both halves give 0.5 at the middle, so the curve has no jump there.
    /// </summary>
    private static float InOutBack(float t) => t < 0.5f
        ? MathF.Pow(2f * t, 2f) * (((BACK_IN_OUT + 1f) * 2f * t) - BACK_IN_OUT) / 2f
        : ((MathF.Pow((2f * t) - 2f, 2f) * (((BACK_IN_OUT + 1f) * ((t * 2f) - 2f)) + BACK_IN_OUT)) + 2f) / 2f;

    private static float InElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // The sine completes a cycle every 0.3 of t while the power grows; the 10.75 shift puts it
        // at -1 when t is 1, so the curve arrives at 1.
        return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * (2f * MathF.PI / 3f));
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // Starts at 0 because the sine is -1 there, then swings around 1 with shrinking height:
        // about 1.35 at t = 0.15.
        return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // One swing per 0.225 of t. With the 11.125 shift the sine is -1 at the middle, so both
        // branches meet at 0.5.
        const float c = 2f * MathF.PI / 4.5f;
        return t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * c)) / 2f
            : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * c) / 2f) + 1f;
    }

    /// <summary>
    /// Four parabolas of equal steepness that meet at 1, with low points 0, 0.75, 0.9375 and
    /// 0.984375. The in and in-out bounces are mirrored from this one, so a change here alters all
    /// three.
    /// </summary>
    private static float OutBounce(float t)
    {
        // Equals d squared, which makes the first arc reach 1 exactly where t is 1 / d; change
        // both together.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Recentres t on the arc's low point: 0.5 becomes about -0.045, giving 0.0156 + 0.75 =
            // 0.7656.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
