using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>A drag is in progress and this finger is on the screen; sent once per frame per finger.</summary>
public sealed class PanExecutingEvent : CustomEvent
{
    /// <summary>The finger concerned; its screen position is live.</summary>
    public Finger finger = null!;

    public static PanExecutingEvent Create(Finger finger) => new() { finger = finger };
}
