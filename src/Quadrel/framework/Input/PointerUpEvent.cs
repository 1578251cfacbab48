using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>A finger left the screen, wherever it was.</summary>
public sealed class PointerUpEvent : CustomEvent
{
    /// <summary>The finger concerned; its screen position is live.</summary>
    public Finger finger = null!;

    public static PointerUpEvent Create(Finger finger) => new() { finger = finger };
}
