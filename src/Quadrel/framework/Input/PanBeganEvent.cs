using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>A drag began: sent right after the pointer-down that starts it.</summary>
public sealed class PanBeganEvent : CustomEvent
{
    /// <summary>The finger concerned; its screen position is live.</summary>
    public Finger finger = null!;

    public static PanBeganEvent Create(Finger finger) => new() { finger = finger };
}
