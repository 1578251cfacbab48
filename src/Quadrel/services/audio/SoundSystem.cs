using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>The game's short sounds and the player's saved switch for them.</summary>
public sealed class SoundSystem : BaseSystem<SoundSystem>
{
    public const string IS_SOUND_ENABLED_KEY = "Tolvo.Sound.IsSoundEnabled";

    [SavedAs(IS_SOUND_ENABLED_KEY)]
    private bool isSoundEnabled = true;

    public bool IsSoundEnabled => isSoundEnabled;

    /// <summary>Flips the switch, tells the game and returns the new state.</summary>
    public bool ChangeSoundStatus()
    {
        isSoundEnabled = !isSoundEnabled;
        SoundStatusChangedEvent.Create(isSoundEnabled).Send();
        return isSoundEnabled;
    }
}
