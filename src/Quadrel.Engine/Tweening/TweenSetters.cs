namespace Quadrel.Engine;

/// <summary>
/// The fluent set-up of tweens and sequences: each setter changes the tween and returns it, keeping its
/// type, so <c>Tweens.Sequence().SetLoops(-1).Append(...)</c> still reads as a sequence. Timing setters
/// (delay, loops, relative) are refused once the tween has started or joined a sequence; callback setters
/// replace the callback set before.
/// </summary>
public static class TweenSetters
{
    /// <summary>Sets the easing curve.</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignEase(ease);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1: without end; 0 counts as 1) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int loops, TweenLoop type = TweenLoop.Restart)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignLoops(loops, type);
        return tween;
    }

    /// <summary>Sets the integer id the manager finds it by.</summary>
    public static T SetId<T>(this T tween, int id)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignId(id);
        return tween;
    }

    /// <summary>Sets the tag the manager finds it by; a tween tagged with a node dies with that node.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignTarget(target);
        return tween;
    }

    /// <summary>Runs on real time, ignoring the time scale (nested tweens follow their sequence).</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignRealTime(realTime);
        return tween;
    }

    /// <summary>Takes the end value as an offset from the value the tween starts from.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignRelative(relative);
        return tween;
    }

    /// <summary>Called once, when the delay has passed and the start value was read.</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignOnStart(callback);
        return tween;
    }

    /// <summary>Called after every advance that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignOnUpdate(callback);
        return tween;
    }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignOnStepComplete(callback);
        return tween;
    }

    /// <summary>Called once the last loop ends, or when killed with completion.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignOnComplete(callback);
        return tween;
    }

    /// <summary>Called once when the tween dies: after completing, when killed, or when its node is destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignOnKill(callback);
        return tween;
    }
}
