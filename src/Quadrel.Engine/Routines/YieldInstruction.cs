namespace Quadrel.Engine;

/// <summary>A wait that a routine yields; the runner resumes the routine once it stops waiting.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the routine yields this instruction.</summary>
    protected internal virtual void Begin(GameClock clock)
    {
    }

    /// <summary>Whether the routine must keep waiting; asked once per frame from the frame after the yield.</summary>
    protected internal abstract bool KeepWaiting(GameClock clock);
}

/// <summary>Waits a number of seconds of game time (follows the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double due;

    /// <inheritdoc/>
    internal double Due => due;

    protected internal override void Begin(GameClock clock) => due = clock.Time + seconds;

    /// <inheritdoc/>
    protected internal override bool KeepWaiting(GameClock clock) => clock.Time < due - GameClock.EPSILON;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : YieldInstruction
{
    private double due;

    /// <inheritdoc/>
    internal double Due => due;

    protected internal override void Begin(GameClock clock) => due = clock.UnscaledTime + seconds;

    /// <inheritdoc/>
    protected internal override bool KeepWaiting(GameClock clock) => clock.UnscaledTime < due - GameClock.EPSILON;
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    /// <inheritdoc/>
    protected internal override bool KeepWaiting(GameClock clock) => !condition();
}

/// <summary>Waits as long as a condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    /// <inheritdoc/>
    protected internal override bool KeepWaiting(GameClock clock) => condition();
}

/// <summary>Resumes at the end of the current frame, after the tweens.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>One shared instance; it holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();

    /// <inheritdoc/>
    protected internal override bool KeepWaiting(GameClock clock) => false;
}
