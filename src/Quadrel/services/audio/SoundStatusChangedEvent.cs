using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>The sound switch changed; <see cref="SoundStatus"/> is its new state.</summary>
public sealed class SoundStatusChangedEvent : CustomEvent
{
    public bool SoundStatus { get; private init; }

    public static SoundStatusChangedEvent Create(bool soundState) => new() { SoundStatus = soundState };
}
