/*
 * Checks waiting for an event, both as a task and inside a routine. An awaiter listens from its
 * construction, keeps the latest event, and finishes its wait as the game's frames run. Delivering
 * an event removes the listener; a cancelled wait leaves it in place until Dispose.
 */
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Events;

public sealed class EventAwaiterTests
{
    /// <summary>
    /// Counts the listeners for PingEvent alone, which shows whether an awaiter has left the bus.
    /// </summary>
    private static int ListenerCount => EventManager.EventHandlers<PingEvent>.instance.Count;

    [Fact]
    public async Task EventSentBeforeTheWaitIsReturnedAndTheListenerLeaves()
    {
        using var game = new TestGame();
        var awaiter = new EventAwaiter<PingEvent>();
        var sent = PingEvent.Create(7);
        // Sent before AwaitPhase is called; it is caught because the awaiter already listens.
        sent.Send();

        Task<PingEvent?> wait = null!;
        game.Host.Invoke(() => wait = awaiter.AwaitPhase(CancellationToken.None));
        game.Host.RunUntil(() => wait.IsCompleted, timeoutSeconds: 1);

        Assert.Same(sent, await wait);
        Assert.Equal(0, ListenerCount);

        // The awaiter no longer listens, but it still has its event, so a second wait is complete
        // at once, without a frame.
        Task<PingEvent?> again = null!;
        game.Host.Invoke(() => again = awaiter.AwaitPhase(CancellationToken.None));
        Assert.True(again.IsCompleted);
        Assert.Same(sent, await again);
    }

    [Fact]
    public async Task LatestEventWinsWhenSeveralArriveWithinAFrame()
    {
        using var game = new TestGame();
        var awaiter = new EventAwaiter<PingEvent>();
        Task<PingEvent?> wait = null!;
        game.Host.Invoke(() => wait = awaiter.AwaitPhase(CancellationToken.None));
        game.Host.RunFrames(3);
        Assert.False(wait.IsCompleted);

        // No frame runs between the two sends, so the wait sees only the second event.
        PingEvent.Create(1).Send();
        PingEvent.Create(2).Send();
        game.Host.RunFrames(1);

        Assert.True(wait.IsCompleted);
        Assert.Equal(2, (await wait)!.Number);
    }

    [Fact]
    public async Task CancelledWaitReturnsNullAndKeepsListeningUntilDisposed()
    {
        using var game = new TestGame();
        using var cancel = new CancellationTokenSource();
        var awaiter = new EventAwaiter<PingEvent>();
        Task<PingEvent?> wait = null!;
        game.Host.Invoke(() => wait = awaiter.AwaitPhase(cancel.Token));
        game.Host.RunFrames(2);

        cancel.Cancel();
        game.Host.RunUntil(() => wait.IsCompleted, timeoutSeconds: 1);

        // Cancelling ends the task normally with null, so callers check the result instead of
        // catching an exception.
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Null(await wait);
        Assert.Equal(1, ListenerCount);
        awaiter.Dispose();
        Assert.Equal(0, ListenerCount);
    }

    [Fact]
    public void RoutineWaitsForTheEventAndReadsItAfterwards()
    {
        using var game = new TestGame();
        var awaiter = new EnumerableEventAwaiter<PingEvent>();
        PingEvent? seen = null;
        var routine = game.Runtime.Routines.Start(Wait());
        game.Host.RunFrames(3);
        Assert.False(routine.IsDone);

        PingEvent.Create(5).Send();
        game.Host.RunUntil(() => routine.IsDone, timeoutSeconds: 1);

        Assert.Equal(5, seen!.Number);
        Assert.Equal(0, ListenerCount);

        System.Collections.IEnumerator Wait()
        {
            // The routine stays on this yield until an event arrives; RetrieveData is called after
            // it, when there is something to read.
            yield return awaiter.AwaitPhase();
            seen = awaiter.RetrieveData();
        }
    }
}
