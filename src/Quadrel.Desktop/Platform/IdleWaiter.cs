using System.Diagnostics;
using System.Runtime.InteropServices;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// Lets the window sleep between frames while nothing moves. Just before a frame is shown it asks the runtime
/// when the next frame is needed: at once, and the loop runs on at its frame rate; otherwise the window library
/// waits for input after showing it, woken at once by a press, a resize or a focus change, by work posted from
/// another thread, or by a timer when the earliest timed wait falls due. The frame after a sleep advances the
/// game by the time really slept, so a long wait comes out on time.
/// </summary>
internal sealed class IdleWaiter : IDisposable
{
    private readonly Runtime runtime;
    private readonly X11Wake? waker;
    private readonly Timer timer;
    private readonly Stopwatch sinceShown = new();
    private volatile bool waiting;
    private bool waited;

    /// <param name="runtime">The game.</param>
    /// <param name="enabled">False keeps every frame coming (a run of a set number of frames).</param>
    public IdleWaiter(Runtime runtime, bool enabled)
    {
        this.runtime = runtime;
        Enabled = enabled;
        waker = enabled ? X11Wake.TryOpen() : null;
        timer = new Timer(_ => waker?.Wake());
        runtime.WakeRequested += OnWakeRequested;
    }

    /// <summary>
    /// Wakes a sleeping loop from any thread. Ctrl+C or a logout calls it once the stop is marked, so the woken
    /// frame sees the stop: a wake of its own on the signal could come first and find nothing to do.
    /// </summary>
    public void Wake() => waker?.Wake();

    public bool Enabled { get; }

    /// <summary>Frames shown after which the loop slept, since start.</summary>
    public long Sleeps { get; private set; }

    /// <summary>Called just before the frame is shown: decides whether showing it waits for the next event.</summary>
    /// <param name="busy">Something outside the runtime needs frames (sound playing).</param>
    public void BeforeShow(bool busy)
    {
        waiting = false;
        var seconds = !Enabled || busy ? 0d : Wait();
        // Without a way to wake the window library, work from another thread could wait for the next press.
        var sleep = seconds > 0d && waker is not null;
        if (sleep)
        {
            Sleeps++;
            timer.Change(double.IsPositiveInfinity(seconds) ? Timeout.InfiniteTimeSpan : TimeSpan.FromMilliseconds(Math.Ceiling(seconds * 1000d) + 1d), Timeout.InfiniteTimeSpan);
            Raylib.EnableEventWaiting();
        }
        else
        {
            timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            waiting = false;
            Raylib.DisableEventWaiting();
        }

        waited = sleep;
        sinceShown.Restart();
    }

    /// <summary>The real seconds the coming frame lasted: the host's own measure, or after a sleep the time really slept.</summary>
    public float FrameSeconds(float measured)
    {
        waiting = false;
        if (!waited)
        {
            return measured;
        }

        waited = false;
        return (float)Math.Max(measured, sinceShown.Elapsed.TotalSeconds);
    }

    public void Dispose()
    {
        runtime.WakeRequested -= OnWakeRequested;
        timer.Dispose();
        waker?.Dispose();
    }

    private double Wait()
    {
        // Marked first and asked second: work posted in between finds the flag set and wakes the wait.
        waiting = true;
        return runtime.SecondsUntilNextFrame();
    }

    private void OnWakeRequested()
    {
        if (waiting)
        {
            waker?.Wake();
        }
    }
}
