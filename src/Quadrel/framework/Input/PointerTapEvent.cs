using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>The finger layer classed a release outside the user interface as a tap.</summary>
public sealed class PointerTapEvent : CustomEvent
{
    /// <summary>The finger concerned; its screen position is live.</summary>
    public Finger finger = null!;

    public static PointerTapEvent Create(Finger finger) => new() { finger = finger };
}
