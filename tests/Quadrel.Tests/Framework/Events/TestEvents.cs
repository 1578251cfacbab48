using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Events;

public class PingEvent : CustomEvent
{
    public int Number { get; set; }

    public static PingEvent Create(int number) => new() { Number = number };
}

public sealed class LoudPingEvent : PingEvent
{
    public static new LoudPingEvent Create(int number) => new() { Number = number };
}

/// <summary>A listener with a name, so a test can read back who was called in which order.</summary>
internal sealed class Listener(string name, List<string> calls)
{
    public Action<PingEvent>? During { get; set; }

    public void OnPing(PingEvent e)
    {
        calls.Add(name);
        During?.Invoke(e);
    }

    public void Register() => EventManager.RegisterHandler<PingEvent>(OnPing);

    // A freshly built delegate: equal to the registered one because it binds the same method to the same target.
    public void Unregister() => EventManager.UnregisterHandler<PingEvent>(OnPing);
}
