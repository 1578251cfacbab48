using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>The drag in progress ended: sent right after the pointer-up.</summary>
public sealed class PanEndedEvent : CustomEvent
{
    /// <summary>The finger concerned; its screen position is live.</summary>
    public Finger finger = null!;

    public static PanEndedEvent Create(Finger finger) => new() { finger = finger };
}
