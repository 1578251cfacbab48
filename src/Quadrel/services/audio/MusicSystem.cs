using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>The background music and the player's saved switch for it.</summary>
public sealed class MusicSystem : BaseSystem<MusicSystem>
{
    public const string IS_MUSIC_ENABLED_KEY = "Tolvo.Music.IsMusicEnabled";

    [SavedAs(IS_MUSIC_ENABLED_KEY)]
    private bool isMusicEnabled = true;

    public bool IsMusicEnabled => isMusicEnabled;

    /// <summary>Flips the switch, tells the game and returns the new state.</summary>
    public bool ChangeMusicStatus()
    {
        isMusicEnabled = !isMusicEnabled;
        MusicStatusChangedEvent.Create(isMusicEnabled).Send();
        return isMusicEnabled;
    }
}
