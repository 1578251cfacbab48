/*
 * Names the curve a tween follows; Easing.Evaluate picks the formula by member, and a value
 * without an arm there runs as linear, so a new member needs one.
 */
namespace Quadrel.Engine;

/// <summary>The easing curves of tweens.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
#pragma warning disable CS1591 // the names say it all: family and direction
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
#pragma warning restore CS1591
}
