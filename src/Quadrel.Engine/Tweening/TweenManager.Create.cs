using System.Numerics;

namespace Quadrel.Engine;

public sealed partial class TweenManager
{
    /// <summary>Moves <paramref name="node"/> to the world position <paramref name="end"/>.</summary>
    public Tween Move(Node node, Vector3 end, float duration) =>
        OnNode(node, new NodeVectorEvaluator(node, NodeMember.Position, end), duration, DefaultEase);

    /// <summary>Moves <paramref name="node"/> to <paramref name="end"/> in its parent's space.</summary>
    public Tween LocalMove(Node node, Vector3 end, float duration) =>
        OnNode(node, new NodeVectorEvaluator(node, NodeMember.LocalPosition, end), duration, DefaultEase);

    /// <summary>Scales <paramref name="node"/> to the local scale <paramref name="end"/>.</summary>
    public Tween Scale(Node node, Vector3 end, float duration) =>
        OnNode(node, new NodeVectorEvaluator(node, NodeMember.LocalScale, end), duration, DefaultEase);

    /// <summary>Scales <paramref name="node"/> to the same local scale <paramref name="end"/> on every axis.</summary>
    public Tween Scale(Node node, float end, float duration) => Scale(node, new Vector3(end), duration);

    /// <summary>Turns <paramref name="node"/> about z to <paramref name="degrees"/>, relative to its parent.</summary>
    public Tween LocalRotate(Node node, float degrees, float duration) =>
        OnNode(node, new NodeRotationEvaluator(node, degrees), duration, DefaultEase);

    /// <summary>
    /// Kicks the local scale of <paramref name="node"/> by <paramref name="punch"/> and rings back to where it
    /// was: <paramref name="vibrato"/> swings, <paramref name="elasticity"/> (0 to 1) for how far each swings
    /// past the start. Starts with a linear ease. With motion reduced (<see cref="ViewSettings.ReduceMotion"/>) it
    /// runs as long and moves nothing.
    /// </summary>
    public Tween PunchScale(Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        OnNode(node, new PunchEvaluator(node, NodeMember.LocalScale, Calmed(punch), vibrato, elasticity), duration, Ease.Linear);

    /// <summary>Kicks the local position of <paramref name="node"/> like <see cref="PunchScale"/> does its scale.</summary>
    public Tween PunchPosition(Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        OnNode(node, new PunchEvaluator(node, NodeMember.LocalPosition, Calmed(punch), vibrato, elasticity), duration, Ease.Linear);

    /// <summary>
    /// Shakes the world position of <paramref name="node"/> in x and y (and z when its strength is not 0) and
    /// returns it to where it was: <paramref name="vibrato"/> shakes a second, each turning about half a circle
    /// give or take <paramref name="randomness"/> degrees, shrinking to nothing when
    /// <paramref name="fadeOut"/>. The shakes are drawn from the node's runtime's <see cref="GameRandom"/>
    /// when the tween is made, so a seeded game shakes alike. Starts with a linear ease. With motion reduced it
    /// draws the same shakes and stands still.
    /// </summary>
    public Tween ShakePosition(Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(node);
        var shake = new ShakeEvaluator(node, NodeMember.Position, duration, Calmed(strength), vibrato, randomness, fadeOut, node.Runtime.Random);
        return OnNode(node, shake, duration, Ease.Linear);
    }

    /// <summary>Shakes with the same <paramref name="strength"/> in x and y.</summary>
    public Tween ShakePosition(Node node, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(node, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>
    /// Moves <paramref name="node"/> to the world position <paramref name="end"/> in <paramref name="jumps"/>
    /// hops that rise <paramref name="power"/> units along y.
    /// </summary>
    public Tween Jump(Node node, Vector3 end, float power, int jumps, float duration) =>
        OnNode(node, new JumpEvaluator(node, NodeMember.Position, end, power, jumps), duration, DefaultEase);

    /// <summary>Like <see cref="Jump"/>, in the parent's space.</summary>
    public Tween LocalJump(Node node, Vector3 end, float power, int jumps, float duration) =>
        OnNode(node, new JumpEvaluator(node, NodeMember.LocalPosition, end, power, jumps), duration, DefaultEase);

    /// <summary>Fades <paramref name="target"/> to the alpha <paramref name="end"/>; tagged with the target.</summary>
    public Tween Fade(IAlphaTarget target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Register(new Tween(this, new AlphaEvaluator(target, end), duration, DefaultEase));
        tween.AssignTarget(target);
        return tween;
    }

    /// <summary>Tints <paramref name="target"/> to <paramref name="end"/>, alpha included; tagged with the target.</summary>
    public Tween Tint(IColorTarget target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Register(new Tween(this, new ColorEvaluator(target, end), duration, DefaultEase));
        tween.AssignTarget(target);
        return tween;
    }

    /// <summary>Drives a float from the value <paramref name="getter"/> reads at the start to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Register(new Tween(this, new FloatEvaluator(getter, setter, end), duration, DefaultEase));
    }

    /// <summary>
    /// Drives an integer from the value <paramref name="getter"/> reads at the start to <paramref name="end"/>;
    /// values in between are rounded to the nearest integer, halves away from zero.
    /// </summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Register(new Tween(this, new IntEvaluator(getter, setter, end), duration, DefaultEase));
    }

    /// <summary>Drives a vector from the value <paramref name="getter"/> reads at the start to <paramref name="end"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Register(new Tween(this, new Vector3Evaluator(getter, setter, end), duration, DefaultEase));
    }

    /// <summary>A new, empty sequence; fill it before the next frame's tween phase.</summary>
    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>A punch's or a shake's reach: nothing while the player has motion reduced.</summary>
    private Vector3 Calmed(Vector3 reach) => view.ReduceMotion ? Vector3.Zero : reach;

    private Tween OnNode(Node node, TweenEvaluator evaluator, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(node);
        var tween = Register(new Tween(this, evaluator, duration, ease));
        tween.AssignTarget(node);
        return tween;
    }
}
