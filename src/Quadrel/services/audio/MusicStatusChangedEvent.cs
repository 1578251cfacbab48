using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>The player switched the music on or off.</summary>
public sealed class MusicStatusChangedEvent : CustomEvent
{
    public bool MusicStatus { get; set; }

    public static MusicStatusChangedEvent Create(bool musicStatus) => new() { MusicStatus = musicStatus };
}
