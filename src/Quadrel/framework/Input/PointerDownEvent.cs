using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>A finger touched the screen outside the user interface.</summary>
public sealed class PointerDownEvent : CustomEvent
{
    /// <summary>The finger concerned; its screen position is live.</summary>
    public Finger finger = null!;

    public static PointerDownEvent Create(Finger finger) => new() { finger = finger };
}
