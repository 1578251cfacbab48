using Quadrel.Framework;

namespace Quadrel.Tests.Puzzle;

/// <summary>Collects every event of one type sent while it is registered, with the game time it arrived at.</summary>
internal sealed class EventLog<T> : IDisposable
    where T : CustomEvent
{
    private readonly Func<double> clock;

    public EventLog(Func<double>? clock = null)
    {
        this.clock = clock ?? (() => 0);
        EventManager.RegisterHandler<T>(OnEvent);
    }

    public List<T> Events { get; } = [];

    public List<double> Times { get; } = [];

    public T Single => Assert.Single(Events);

    public void Dispose() => EventManager.UnregisterHandler<T>(OnEvent);

    private void OnEvent(T data)
    {
        Events.Add(data);
        Times.Add(clock());
    }
}
