using System.Collections;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// Captures the next <typeparamref name="T"/> for a frame-stepped routine: yield <see cref="AwaitPhase"/>, then
/// read the event with <see cref="RetrieveData"/>. It listens from construction on.
/// </summary>
public sealed class EnumerableEventAwaiter<T> : IDisposable
    where T : CustomEvent
{
    private readonly Action<T> listener;
    private T? _eventToAwait;
    private bool _hasTriggered;

    public EnumerableEventAwaiter()
    {
        listener = OnEvent;
        EventManager.RegisterHandler(listener);
    }

    public IEnumerator AwaitPhase()
    {
        yield return new WaitWhile(() => !_hasTriggered);
        EventManager.UnregisterHandler(listener);
    }

    /// <summary>Stops listening and returns the captured event (null if none came).</summary>
    public T? RetrieveData()
    {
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
