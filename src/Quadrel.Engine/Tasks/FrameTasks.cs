namespace Quadrel.Engine;

/// <summary>
/// Waits for async game code, resumed by the frame loop of the current runtime. A cancelled wait faults its
/// task with <see cref="OperationCanceledException"/>; wrap it in <see cref="TaskExtensions.SuppressCancellation"/>
/// where a cancelled wait should simply end.
/// </summary>
public static class FrameTasks
{
    /// <summary>Resumes in the task phase of the next frame.</summary>
    public static Task NextFrame(CancellationToken token = default) => Runtime.Current.Scheduler.NextFrame(token);

    /// <summary>
    /// Resumes in the task phase of the next frame on which the game is not paused (<see cref="GameClock.IsFrozen"/>).
    /// A frame-by-frame loop that waits this way stands still with a paused game and asks the host for no frames
    /// meanwhile, so the window can sleep.
    /// </summary>
    public static Task NextUnfrozenFrame(CancellationToken token = default) => Runtime.Current.Scheduler.NextUnfrozenFrame(token);

    /// <summary>Resumes after <paramref name="milliseconds"/> of game time (real time when asked), never in the same frame.</summary>
    public static Task Delay(int milliseconds, bool realTime = false, CancellationToken token = default) =>
        Runtime.Current.Scheduler.Delay(milliseconds, realTime, token);

    /// <summary>Resumes once <paramref name="condition"/> holds, checked once per frame (at once when it already holds).</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Runtime.Current.Scheduler.Until(condition, token);
    }

    /// <summary>Resumes once <paramref name="condition"/> no longer holds.</summary>
    public static Task WaitWhile(Func<bool> condition, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Runtime.Current.Scheduler.Until(() => !condition(), token);
    }

    /// <summary>Resumes at the end of the current frame, after the tweens and before drawing.</summary>
    public static Task EndOfFrame(CancellationToken token = default) => Runtime.Current.Scheduler.EndOfFrame(token);

    /// <summary>Completes when all of the tasks have.</summary>
    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);

    /// <summary>Completes when all of the tasks have.</summary>
    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);
}
