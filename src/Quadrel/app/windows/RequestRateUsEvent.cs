using Quadrel.Framework;

namespace Quadrel.App;

/// <summary>Asks for the review prompt; it shows only at the level the remote configuration names.</summary>
public sealed class RequestRateUsEvent : CustomEvent
{
    public static RequestRateUsEvent Create() => new();
}
