using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The tweens of the current runtime (<see cref="Runtime.Current"/>), for game code that does not hold a
/// <see cref="TweenManager"/>. Every member forwards to <see cref="Runtime.Tweens"/>; see there for timing.
/// </summary>
public static class Tweens
{
    private static TweenManager Manager => Runtime.Current.Tweens;

    /// <summary>The ease a new tween starts with.</summary>
    public static Ease DefaultEase
    {
        get => Manager.DefaultEase;
        set => Manager.DefaultEase = value;
    }

    /// <summary>Live standalone tweens and outermost sequences.</summary>
    public static int Count => Manager.Count;

    /// <inheritdoc cref="TweenManager.SetCapacity"/>
    public static void SetCapacity(int tweens, int sequences) => Manager.SetCapacity(tweens, sequences);

    /// <inheritdoc cref="TweenManager.Move"/>
    public static Tween Move(Node node, Vector3 end, float duration) => Manager.Move(node, end, duration);

    /// <inheritdoc cref="TweenManager.LocalMove"/>
    public static Tween LocalMove(Node node, Vector3 end, float duration) => Manager.LocalMove(node, end, duration);

    /// <inheritdoc cref="TweenManager.Scale(Node, Vector3, float)"/>
    public static Tween Scale(Node node, Vector3 end, float duration) => Manager.Scale(node, end, duration);

    /// <inheritdoc cref="TweenManager.Scale(Node, float, float)"/>
    public static Tween Scale(Node node, float end, float duration) => Manager.Scale(node, end, duration);

    /// <inheritdoc cref="TweenManager.LocalRotate"/>
    public static Tween LocalRotate(Node node, float degrees, float duration) => Manager.LocalRotate(node, degrees, duration);

    /// <inheritdoc cref="TweenManager.PunchScale"/>
    public static Tween PunchScale(Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager.PunchScale(node, punch, duration, vibrato, elasticity);

    /// <inheritdoc cref="TweenManager.PunchPosition"/>
    public static Tween PunchPosition(Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager.PunchPosition(node, punch, duration, vibrato, elasticity);

    /// <inheritdoc cref="TweenManager.ShakePosition(Node, float, Vector3, int, float, bool)"/>
    public static Tween ShakePosition(Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Manager.ShakePosition(node, duration, strength, vibrato, randomness, fadeOut);

    /// <inheritdoc cref="TweenManager.ShakePosition(Node, float, float, int, float, bool)"/>
    public static Tween ShakePosition(Node node, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Manager.ShakePosition(node, duration, strength, vibrato, randomness, fadeOut);

    /// <inheritdoc cref="TweenManager.Jump"/>
    public static Tween Jump(Node node, Vector3 end, float power, int jumps, float duration) => Manager.Jump(node, end, power, jumps, duration);

    /// <inheritdoc cref="TweenManager.LocalJump"/>
    public static Tween LocalJump(Node node, Vector3 end, float power, int jumps, float duration) =>
        Manager.LocalJump(node, end, power, jumps, duration);

    /// <inheritdoc cref="TweenManager.Fade"/>
    public static Tween Fade(IAlphaTarget target, float end, float duration) => Manager.Fade(target, end, duration);

    /// <inheritdoc cref="TweenManager.Tint"/>
    public static Tween Tint(IColorTarget target, Color end, float duration) => Manager.Tint(target, end, duration);

    /// <inheritdoc cref="TweenManager.To(Func{float}, Action{float}, float, float)"/>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Manager.To(getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.To(Func{int}, Action{int}, int, float)"/>
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) => Manager.To(getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.To(Func{Vector3}, Action{Vector3}, Vector3, float)"/>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Manager.To(getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.Sequence"/>
    public static Sequence Sequence() => Manager.Sequence();

    /// <inheritdoc cref="TweenManager.IsTweening"/>
    public static bool IsTweening(int id) => Manager.IsTweening(id);

    /// <inheritdoc cref="TweenManager.Kill(int, bool)"/>
    public static int Kill(int id, bool complete = false) => Manager.Kill(id, complete);

    /// <inheritdoc cref="TweenManager.Kill(object, bool)"/>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    /// <inheritdoc cref="TweenManager.KillAll"/>
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <inheritdoc cref="TweenManager.Complete"/>
    public static int Complete(int id) => Manager.Complete(id);
}
