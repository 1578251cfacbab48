namespace Quadrel.Engine;

/// <summary>
/// Posts every <c>await</c> continuation of game code back onto the frame loop, which runs them in its
/// task phase. Work posted from another thread waits for the next task phase.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly Queue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Lock gate = new();
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    /// <inheritdoc/>
    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate)
        {
            queue.Enqueue((d, state));
        }

        Posted?.Invoke();
    }

    /// <inheritdoc/>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (Environment.CurrentManagedThreadId == mainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Post(
            s =>
            {
                try
                {
                    d(s);
                }
                finally
                {
                    done.Set();
                }
            },
            state);
        done.Wait();
    }

    /// <inheritdoc/>
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Whether continuations wait to run on the loop.</summary>
    internal bool HasPending
    {
        get
        {
            lock (gate)
            {
                return queue.Count > 0;
            }
        }
    }

    /// <summary>Raised on the posting thread whenever a continuation is posted, so a sleeping host can wake for it.</summary>
    internal event Action? Posted;

    /// <summary>Runs what was posted, including work posted while running, up to a safety limit.</summary>
    internal void Drain()
    {
        // A continuation may post another one (an await that completes at once); those run in the same
        // phase. The limit stops a loop of self-posting work from freezing the frame forever.
        for (var ran = 0; ran < 100_000; ran++)
        {
            (SendOrPostCallback Callback, object? State) item;
            lock (gate)
            {
                if (!queue.TryDequeue(out item))
                {
                    return;
                }
            }

            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Runtime.ReportException(e);
            }
        }
    }
}
