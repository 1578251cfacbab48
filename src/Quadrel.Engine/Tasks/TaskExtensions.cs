namespace Quadrel.Engine;

/// <summary>Helpers for tasks started and left to run on the frame loop.</summary>
public static class TaskExtensions
{
    /// <summary>Lets a task run on by itself: an exception it throws is logged and the game carries on; cancellation is quiet.</summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompletedSuccessfully)
        {
            return;
        }

        _ = Observe(task);
    }

    /// <summary>Completes with true when the task ran to completion and false when it was cancelled; other faults still throw.</summary>
    public static async Task<bool> SuppressCancellation(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        try
        {
            await task.ConfigureAwait(true);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static async Task Observe(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
        }
    }
}
