/*
 * Turns linear progress into eased progress or into an eased value. The named families each pass a
 * fixed Ease to the engine's Easing.Evaluate, while Linear, Slerp, Spring and Punch are worked out
 * here. A three-argument form normally runs its one-argument curve first and hands the result to
 * Between, which scales it onto start and end. Slerp goes the other way: its three-argument form
 * does the angle arithmetic, and the one-argument form calls it with 0 and 1. No state is kept, so
 * calls may come in any order.
 */
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// Easing curves by name. Each takes progress in [0, 1]; the three-argument forms ease from start to end.
/// The standard families are the tweens' own curves, so a value eased here matches a tween with that ease.
/// </summary>
public static class EaseFunctionHelper
{
    /// <summary>
    /// Returned as it is, so progress below 0 or above 1 passes through unclamped.
    /// </summary>
    public static float Linear(float value) => value;

    /// <summary>
    /// Progress goes to Between with no curve applied and no clamping: 10 to 20 at 0.5 gives 15,
    /// and at 1.5 it runs on to 25.
    /// </summary>
    public static float Linear(float start, float end, float value) => Between(start, end, value);

    /// <summary>Progress unchanged: from 0 to 1 the short way round is the straight way.</summary>
    public static float Slerp(float value) => Slerp(0f, 1f, value);

    /// <summary>Eases between two angles in degrees along the shorter arc, so 350 to 10 passes through 0, not 180.</summary>
    public static float Slerp(float start, float end, float value)
    {
        // Brings the difference into [-180, 180), the signed shorter arc. In C# the remainder
        // keeps the sign of its left side, so the inner one lies between -360 and 360; adding 540
        // (360 + 180) makes it positive before the second remainder, and subtracting 180 undoes
        // the shift. For 350 to 10: -340, then 200, then 200, then 20. Angles exactly half a turn
        // apart give -180, so that turn runs towards smaller angles whichever end comes first.
        var delta = ((((end - start) % 360f) + 540f) % 360f) - 180f;
        // The result is not wrapped back into one turn: 350 to 10 ends at 370, the same direction
        // as 10 but a different number, which matters to a caller that compares angles.
        return start + (delta * value);
    }

    /// <summary>Overshoots the end and settles on it in a few damped swings; 0 at 0 and exactly 1 at 1.</summary>
    public static float Spring(float value) => 1f - ((1f - value) * MathF.Exp(-4f * value) * MathF.Cos(4f * MathF.PI * value));

    /// <summary>
    /// The curve rises above 1 on its swings, so the result passes the end before settling. At 0.25
    /// the cosine is -1 and the curve is about 1.276, which takes 0 to 10 as far as about 12.76.
    /// </summary>
    public static float Spring(float start, float end, float value) => Between(start, end, Spring(value));

    /// <summary>A kick towards 1 that shakes back to rest: 0 at both ends, the swings dying away.</summary>
    public static float Punch(float value) => value <= 0f || value >= 1f ? 0f : (1f - value) * MathF.Sin(6f * MathF.PI * value);

    /// <summary>Kicks from <paramref name="start"/> towards <paramref name="end"/> and comes back to <paramref name="start"/>.</summary>
    public static float Punch(float start, float end, float value) => Between(start, end, Punch(value));

    /// <summary>
    /// Here and in the families below, the curve's shape comes wholly from Easing.Evaluate, as does
    /// its answer for progress outside [0, 1]; a change to the engine's curve therefore reaches
    /// both overloads.
    /// </summary>
    public static float EaseInQuad(float value) => Easing.Evaluate(Ease.InQuad, value);
    /// <summary>
    /// Eases the progress first and scales second, so the curve acts on progress and not on the
    /// distance: where the curve returns 0.25, 10 to 20 gives 12.5 and 100 to 200 gives 125.
    /// </summary>
    public static float EaseInQuad(float start, float end, float value) => Between(start, end, EaseInQuad(value));

    public static float EaseOutQuad(float value) => Easing.Evaluate(Ease.OutQuad, value);
    public static float EaseOutQuad(float start, float end, float value) => Between(start, end, EaseOutQuad(value));

    /// <summary>
    /// In the usual in-out curve the slow start fills the first half and the slow finish the
    /// second, the two meeting at 0.5, which Between turns into the midpoint of start and end.
    /// </summary>
    public static float EaseInOutQuad(float value) => Easing.Evaluate(Ease.InOutQuad, value);
    public static float EaseInOutQuad(float start, float end, float value) => Between(start, end, EaseInOutQuad(value));

    public static float EaseInCubic(float value) => Easing.Evaluate(Ease.InCubic, value);
    public static float EaseInCubic(float start, float end, float value) => Between(start, end, EaseInCubic(value));

    public static float EaseOutCubic(float value) => Easing.Evaluate(Ease.OutCubic, value);
    public static float EaseOutCubic(float start, float end, float value) => Between(start, end, EaseOutCubic(value));

    public static float EaseInOutCubic(float value) => Easing.Evaluate(Ease.InOutCubic, value);
    public static float EaseInOutCubic(float start, float end, float value) => Between(start, end, EaseInOutCubic(value));

    public static float EaseInQuart(float value) => Easing.Evaluate(Ease.InQuart, value);
    public static float EaseInQuart(float start, float end, float value) => Between(start, end, EaseInQuart(value));

    public static float EaseOutQuart(float value) => Easing.Evaluate(Ease.OutQuart, value);
    public static float EaseOutQuart(float start, float end, float value) => Between(start, end, EaseOutQuart(value));

    public static float EaseInOutQuart(float value) => Easing.Evaluate(Ease.InOutQuart, value);
    public static float EaseInOutQuart(float start, float end, float value) => Between(start, end, EaseInOutQuart(value));

    public static float EaseInQuint(float value) => Easing.Evaluate(Ease.InQuint, value);
    public static float EaseInQuint(float start, float end, float value) => Between(start, end, EaseInQuint(value));

    public static float EaseOutQuint(float value) => Easing.Evaluate(Ease.OutQuint, value);
    public static float EaseOutQuint(float start, float end, float value) => Between(start, end, EaseOutQuint(value));

    public static float EaseInOutQuint(float value) => Easing.Evaluate(Ease.InOutQuint, value);
    public static float EaseInOutQuint(float start, float end, float value) => Between(start, end, EaseInOutQuint(value));

    public static float EaseInSine(float value) => Easing.Evaluate(Ease.InSine, value);
    public static float EaseInSine(float start, float end, float value) => Between(start, end, EaseInSine(value));

    public static float EaseOutSine(float value) => Easing.Evaluate(Ease.OutSine, value);
    public static float EaseOutSine(float start, float end, float value) => Between(start, end, EaseOutSine(value));

    public static float EaseInOutSine(float value) => Easing.Evaluate(Ease.InOutSine, value);
    public static float EaseInOutSine(float start, float end, float value) => Between(start, end, EaseInOutSine(value));

    public static float EaseInExpo(float value) => Easing.Evaluate(Ease.InExpo, value);
    public static float EaseInExpo(float start, float end, float value) => Between(start, end, EaseInExpo(value));

    public static float EaseOutExpo(float value) => Easing.Evaluate(Ease.OutExpo, value);
    public static float EaseOutExpo(float start, float end, float value) => Between(start, end, EaseOutExpo(value));

    public static float EaseInOutExpo(float value) => Easing.Evaluate(Ease.InOutExpo, value);
    public static float EaseInOutExpo(float start, float end, float value) => Between(start, end, EaseInOutExpo(value));

    public static float EaseInCirc(float value) => Easing.Evaluate(Ease.InCirc, value);
    public static float EaseInCirc(float start, float end, float value) => Between(start, end, EaseInCirc(value));

    public static float EaseOutCirc(float value) => Easing.Evaluate(Ease.OutCirc, value);
    public static float EaseOutCirc(float start, float end, float value) => Between(start, end, EaseOutCirc(value));

    public static float EaseInOutCirc(float value) => Easing.Evaluate(Ease.InOutCirc, value);
    public static float EaseInOutCirc(float start, float end, float value) => Between(start, end, EaseInOutCirc(value));

    public static float EaseInBounce(float value) => Easing.Evaluate(Ease.InBounce, value);
    public static float EaseInBounce(float start, float end, float value) => Between(start, end, EaseInBounce(value));

    public static float EaseOutBounce(float value) => Easing.Evaluate(Ease.OutBounce, value);
    public static float EaseOutBounce(float start, float end, float value) => Between(start, end, EaseOutBounce(value));

    public static float EaseInOutBounce(float value) => Easing.Evaluate(Ease.InOutBounce, value);
    public static float EaseInOutBounce(float start, float end, float value) => Between(start, end, EaseInOutBounce(value));

    public static float EaseInBack(float value) => Easing.Evaluate(Ease.InBack, value);
    /// <summary>
    /// A back curve usually dips below 0 early on, and Between keeps that: a curve value of -0.1 on
    /// 0 to 10 gives -1, so the result can leave the range on the start side.
    /// </summary>
    public static float EaseInBack(float start, float end, float value) => Between(start, end, EaseInBack(value));

    public static float EaseOutBack(float value) => Easing.Evaluate(Ease.OutBack, value);
    public static float EaseOutBack(float start, float end, float value) => Between(start, end, EaseOutBack(value));

    public static float EaseInOutBack(float value) => Easing.Evaluate(Ease.InOutBack, value);
    public static float EaseInOutBack(float start, float end, float value) => Between(start, end, EaseInOutBack(value));

    public static float EaseInElastic(float value) => Easing.Evaluate(Ease.InElastic, value);
    public static float EaseInElastic(float start, float end, float value) => Between(start, end, EaseInElastic(value));

    public static float EaseOutElastic(float value) => Easing.Evaluate(Ease.OutElastic, value);
    /// <summary>
    /// An elastic curve usually swings past 1 before it settles, so a caller that needs the result
    /// to stay between start and end has to clamp it.
    /// </summary>
    public static float EaseOutElastic(float start, float end, float value) => Between(start, end, EaseOutElastic(value));

    public static float EaseInOutElastic(float value) => Easing.Evaluate(Ease.InOutElastic, value);
    public static float EaseInOutElastic(float start, float end, float value) => Between(start, end, EaseInOutElastic(value));

    /// <summary>
    /// Shared last step of the three-argument forms other than Slerp. The eased value is
    /// deliberately not clamped, since clamping would flatten the overshoot of Spring. Start may be
    /// larger than end: 20 to 10 at 0.25 gives 17.5. At 1 the result equals end only up to float
    /// rounding, which shows when the two differ greatly in size.
    /// </summary>
    private static float Between(float start, float end, float eased) => start + ((end - start) * eased);
}
