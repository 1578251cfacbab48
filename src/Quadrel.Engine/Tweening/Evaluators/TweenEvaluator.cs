namespace Quadrel.Engine;

/// <summary>
/// What a tween changes. The tween owns the time; an evaluator only knows how to read its starting value
/// once and how to write the value for a given eased progress. Keeping the two apart lets one
/// <see cref="Tween"/> class serve every value kind.
/// </summary>
internal abstract class TweenEvaluator
{
    /// <summary>True once the thing being tweened is gone (its node or component destroyed).</summary>
    public virtual bool IsTargetGone => false;

    /// <summary>Reads the starting value; runs once, when the tween first leaves its delay.</summary>
    public abstract void Capture(bool relative);

    /// <summary>
    /// Writes the value at eased progress <paramref name="eased"/> (0 start, 1 end; overshooting eases leave
    /// that range). <paramref name="loopOffset"/> is the number of whole loops already travelled by an
    /// incremental tween, 0 otherwise.
    /// </summary>
    public abstract void Apply(float eased, int loopOffset);

    protected static bool IsGone(object target) => target is Node { IsDestroyed: true } or Component { IsDestroyed: true };
}
