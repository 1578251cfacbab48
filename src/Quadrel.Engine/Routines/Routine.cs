using System.Collections;

namespace Quadrel.Engine;

/// <summary>
/// A running <see cref="IEnumerator"/> routine. Yield null for the next frame, a <see cref="YieldInstruction"/>
/// to wait, another <see cref="IEnumerator"/> to run it nested, or a <see cref="Routine"/> to wait for it.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private readonly GameClock clock;
    private object? waitingOn;
    private long yieldedFrame;

    internal Routine(IEnumerator body, Component? owner, GameClock clock)
    {
        stack.Push(body);
        Owner = owner;
        this.clock = clock;
    }

    /// <summary>The component that owns the routine, if any.</summary>
    public Component? Owner { get; }

    /// <summary>Whether the routine ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Whether it was stopped before its end.</summary>
    public bool WasStopped { get; private set; }

    internal bool AtEndOfFrame => waitingOn is WaitForEndOfFrame;

    /// <summary>Stops the routine; it will not run again.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        WasStopped = true;
        stack.Clear();
    }

    internal bool OwnerGone => Owner is not null && (Owner.IsDestroyed || !Owner.Node.ActiveInHierarchy);

    /// <summary>Advances once if its wait is over. Returns false when it has ended.</summary>
    internal bool Step(bool endOfFramePhase)
    {
        if (IsDone)
        {
            return false;
        }

        if (OwnerGone)
        {
            Stop();
            return false;
        }

        if (!IsWaitOver(endOfFramePhase))
        {
            return true;
        }

        waitingOn = null;
        return Advance();
    }

    internal bool Advance()
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Runtime.ReportException(e);
                Stop();
                return false;
            }

            if (IsDone)
            {
                return false;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            if (yielded is YieldInstruction instruction)
            {
                instruction.Begin(clock);
            }

            waitingOn = yielded;
            yieldedFrame = clock.FrameCount;
            return true;
        }

        IsDone = true;
        return false;
    }

    /// <summary>Adds what this routine waits for to <paramref name="wake"/>: a time for timed waits, the next frame for anything else.</summary>
    internal void AddWait(ref FrameWake wake)
    {
        if (IsDone)
        {
            return;
        }

        switch (waitingOn)
        {
            case WaitForSeconds seconds:
                wake.AtGameTime(seconds.Due);
                break;
            case WaitForRealSeconds seconds:
                wake.AtRealTime(seconds.Due);
                break;
            default:
                // The next frame, a condition, another routine or the end of the frame: only frames tell.
                wake.Now = true;
                break;
        }
    }

    private bool IsWaitOver(bool endOfFramePhase)
    {
        switch (waitingOn)
        {
            case WaitForEndOfFrame:
                return endOfFramePhase;
            case null:
                return !endOfFramePhase && clock.FrameCount > yieldedFrame;
            case YieldInstruction instruction:
                return !endOfFramePhase && clock.FrameCount > yieldedFrame && !instruction.KeepWaiting(clock);
            case Routine other:
                return !endOfFramePhase && other.IsDone;
            default:
                return !endOfFramePhase && clock.FrameCount > yieldedFrame;
        }
    }
}
