/*
 * Holds the waits of frame tasks until the loop's phase calls complete them. Next-frame, delay and
 * condition waits become Waiter entries in one list, which RunTaskPhase checks against the clock;
 * end-of-frame waits are bare completion sources that RunEndOfFramePhase completes without
 * consulting it. A Waiter falls due only on a later frame than the one it was made on, so the
 * clock has to advance before the task phase can complete it. Cancelling completes the task at
 * once but leaves its entry for the next phase to drop.
 */
namespace Quadrel.Engine;

/// <summary>
/// The waits of frame tasks. Each wait is a task completed by the loop: next-frame and delay waits in the
/// task phase, end-of-frame waits after the tweens. Idle frames allocate nothing here.
/// </summary>
public sealed class FrameScheduler
{
    private readonly List<Waiter> waiters = [];
    /// <summary>
    /// Filled and emptied within one RunTaskPhase; kept as a field so its storage is reused.
    /// </summary>
    private readonly List<Waiter> ready = [];
    private readonly List<TaskCompletionSource> endOfFrame = [];
    private readonly List<TaskCompletionSource> endOfFrameBatch = [];
    private readonly GameClock clock;

    internal FrameScheduler(GameClock clock) => this.clock = clock;

    /// <summary>Number of waits not yet completed (end-of-frame waits excluded).</summary>
    public int PendingCount => waiters.Count;

    internal Task NextFrame(CancellationToken token) => Add(new Waiter(WaitKind.NextFrame, clock.FrameCount, 0, null, token));

    internal Task NextUnfrozenFrame(CancellationToken token) => Add(new Waiter(WaitKind.NextUnfrozenFrame, clock.FrameCount, 0, null, token));

    internal Task Delay(int milliseconds, bool realTime, CancellationToken token)
    {
        var now = realTime ? clock.UnscaledTime : clock.Time;
        // Negative delays count as 0. With the clock at 2.0, 100 ms falls due at 2.1; a delay of 0
        // is due at 2.0 but still waits for the next frame, because IsDue compares frame numbers
        // first.
        return Add(new Waiter(realTime ? WaitKind.RealDelay : WaitKind.Delay, clock.FrameCount, now + (Math.Max(0, milliseconds) / 1000.0), null, token));
    }

    internal Task Until(Func<bool> condition, CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }

        // A condition that already holds costs no frame. An exception from this first check goes
        // straight to the caller, whereas one from a later check faults the task.
        if (condition())
        {
            return Task.CompletedTask;
        }

        return Add(new Waiter(WaitKind.Until, clock.FrameCount, 0, condition, token));
    }

    internal Task EndOfFrame(CancellationToken token)
    {
        var source = new TaskCompletionSource();
        if (token.CanBeCanceled)
        {
            // An already cancelled token runs this callback at once; the source is still queued,
            // and the later TrySetResult leaves it cancelled.
            token.Register(() => source.TrySetCanceled(token));
        }

        endOfFrame.Add(source);
        return source.Task;
    }

    private Task Add(Waiter waiter)
    {
        if (waiter.Token.IsCancellationRequested)
        {
            return Task.FromCanceled(waiter.Token);
        }

        if (waiter.Token.CanBeCanceled)
        {
            waiter.Registration = waiter.Token.Register(static w => ((Waiter)w!).Cancel(), waiter);
        }

        waiters.Add(waiter);
        return waiter.Source.Task;
    }

    /// <summary>Adds what the pending frame tasks wait for to <paramref name="wake"/>.</summary>
    internal void AddWaits(ref FrameWake wake)
    {
        // Now outranks any due time, so the remaining waits need not be asked.
        if (endOfFrame.Count > 0)
        {
            wake.Now = true;
            return;
        }

        foreach (var w in waiters)
        {
            w.AddWait(ref wake, clock);
        }
    }

    internal void RunTaskPhase()
    {
        if (waiters.Count == 0)
        {
            return;
        }

        // Runs backwards so that RemoveAt does not shift entries still to be visited. With A, B
        // and C all due, ready becomes C, B, A, which the second backward loop turns into A, B, C
        // again.
        for (var i = waiters.Count - 1; i >= 0; i--)
        {
            var w = waiters[i];
            if (w.Source.Task.IsCompleted)
            {
                waiters.RemoveAt(i);
                continue;
            }

            if (w.IsDue(clock))
            {
                waiters.RemoveAt(i);
                ready.Add(w);
            }
        }

        // Completed in registration order, outside the scan, because a completion can run the awaiting
        // code inline and that code may add new waits.
        for (var i = ready.Count - 1; i >= 0; i--)
        {
            ready[i].Finish();
        }

        ready.Clear();
    }

    internal void RunEndOfFramePhase()
    {
        if (endOfFrame.Count == 0)
        {
            return;
        }

        // Moved to a batch first, because a completion may run code that asks for another
        // end-of-frame wait; that one lands in endOfFrame and is left for the next such phase.
        endOfFrameBatch.AddRange(endOfFrame);
        endOfFrame.Clear();
        foreach (var source in endOfFrameBatch)
        {
            source.TrySetResult();
        }

        endOfFrameBatch.Clear();
    }

    private enum WaitKind
    {
        NextFrame,
        NextUnfrozenFrame,
        Delay,
        RealDelay,
        Until,
    }

    private sealed class Waiter(WaitKind kind, long frame, double due, Func<bool>? condition, CancellationToken token)
    {
        public TaskCompletionSource Source { get; } = new();

        public CancellationToken Token => token;

        public CancellationTokenRegistration Registration { get; set; }

        public void AddWait(ref FrameWake wake, GameClock clock)
        {
            if (Source.Task.IsCompleted)
            {
                return;
            }

            switch (kind)
            {
                case WaitKind.Delay:
                    wake.AtGameTime(due);
                    break;
                case WaitKind.RealDelay:
                    wake.AtRealTime(due);
                    break;
                case WaitKind.NextUnfrozenFrame:
                    // A paused game wakes only for what ends the pause (input, the pause window's own motion).
                    wake.Now |= !clock.IsFrozen;
                    break;
                // A condition gives no time at which it will turn true, so like a next-frame wait
                // it needs the very next frame.
                default:
                    wake.Now = true;
                    break;
            }
        }

        public bool IsDue(GameClock clock)
        {
            // A wait made on frame 7 is first considered on frame 8, even if its time has already
            // come.
            if (clock.FrameCount <= frame)
            {
                return false;
            }

            return kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.NextUnfrozenFrame => !clock.IsFrozen,
                WaitKind.Delay => clock.Time >= due - GameClock.EPSILON,
                WaitKind.RealDelay => clock.UnscaledTime >= due - GameClock.EPSILON,
                _ => SafeCondition(),
            };
        }

        public void Finish()
        {
            // Releases the token's callback before completing; if cancellation came first,
            // TrySetResult changes nothing.
            Registration.Dispose();
            Source.TrySetResult();
        }

        public void Cancel() => Source.TrySetCanceled(token);

        private bool SafeCondition()
        {
            try
            {
                return condition!();
            }
            catch (Exception e)
            {
                Registration.Dispose();
                Source.TrySetException(e);
                // False keeps the faulted wait out of ready; the next scan finds its task
                // completed and removes it.
                return false;
            }
        }
    }
}
