using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// Captures the next <typeparamref name="T"/> for an async task. It listens from construction on, so an event
/// sent before <see cref="AwaitPhase"/> is called is not missed. Dispose it to stop listening early.
/// </summary>
public sealed class EventAwaiter<T> : IDisposable
    where T : CustomEvent
{
    private readonly Action<T> listener;
    private T? _eventToAwait;
    private bool _hasTriggered;

    public EventAwaiter()
    {
        listener = OnEvent;
        EventManager.RegisterHandler(listener);
    }

    /// <summary>
    /// Waits, checking once per frame, until an event has arrived and returns the latest one; null when
    /// <paramref name="token"/> cancels the wait, in which case the awaiter keeps listening.
    /// </summary>
    public async Task<T?> AwaitPhase(CancellationToken token = default)
    {
        var arrived = await FrameTasks.WaitUntil(() => _hasTriggered, token).SuppressCancellation();
        if (!arrived)
        {
            return null;
        }

        EventManager.UnregisterHandler(listener);
        return _eventToAwait;
    }

    public void Dispose() => EventManager.UnregisterHandler(listener);

    private void OnEvent(T eventData)
    {
        _eventToAwait = eventData;
        _hasTriggered = true;
    }
}
