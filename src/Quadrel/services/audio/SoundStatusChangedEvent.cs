using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>The player switched the game's sounds on or off.</summary>
public sealed class SoundStatusChangedEvent : CustomEvent
{
    public bool SoundStatus { get; set; }

    public static SoundStatusChangedEvent Create(bool soundState) => new() { SoundStatus = soundState };
}
