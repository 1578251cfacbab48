namespace Quadrel.Engine;

/// <summary>Wishes the game has about the device that only a host can carry out; the engine just keeps them.</summary>
public sealed class HostSettings
{
    /// <summary>Whether the display should stay on while the game runs, however long nobody touches it.</summary>
    public bool ScreenNeverSleeps { get; set; }

    /// <summary>Whether the host should also report touches as mouse clicks (it then sees each touch twice).</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;
}
