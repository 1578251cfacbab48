using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>The music switch changed; <see cref="MusicStatus"/> is its new state.</summary>
public sealed class MusicStatusChangedEvent : CustomEvent
{
    public bool MusicStatus { get; private init; }

    public static MusicStatusChangedEvent Create(bool musicStatus) => new() { MusicStatus = musicStatus };
}
