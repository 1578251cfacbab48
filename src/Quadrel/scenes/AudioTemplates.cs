using Quadrel.Engine;
using Quadrel.Services;

namespace Quadrel.Scenes;

/// <summary>
/// The game's sound and music descriptions, as an editor would have authored them, over the clips
/// <see cref="SoundClips"/> makes, and the main scene's sound, music and vibration systems.
/// </summary>
public static class AudioTemplates
{
    /// <summary>Every sound the game plays, by type and (for the rising ones) by name.</summary>
    public static List<Sound> Sounds()
    {
        var list = new List<Sound>
        {
            Make(SoundType.ButtonClick, SoundClips.BUTTON, 0.6f),
            Make(SoundType.ToggleButtonEnabled, SoundClips.TOGGLE_ON, 0.6f),
            Make(SoundType.ToggleButtonDisabled, SoundClips.TOGGLE_OFF, 0.6f),
            Make(SoundType.CurrencyUpdate, SoundClips.CURRENCY, 0.5f),
            Make(SoundType.PickBlock, SoundClips.PICK, 0.6f),
            Make(SoundType.DropBlock, SoundClips.DROP, 0.7f),
            Make(SoundType.RefusedDrop, SoundClips.REFUSED, 0.6f),
            Make(SoundType.GoalCollected, SoundClips.GOAL, 0.7f),
            Make(SoundType.GameWon, SoundClips.WIN, 0.75f),
            Make(SoundType.GameFailed, SoundClips.LOSE, 0.75f),
        };
        for (var k = 1; k <= SoundClips.STEPS; k++)
        {
            list.Add(Make(SoundType.Blast, SoundClips.Blast(k), 0.7f));
            list.Add(Make(SoundType.Combo, SoundClips.Combo(k), 0.7f));
            list.Add(Make(SoundType.Streak, SoundClips.Streak(k), 0.7f));
        }

        return list;
    }

    /// <summary>The background music: one quiet loop.</summary>
    public static List<Music> MusicList() =>
        [new Music { type = MusicType.Music1, name = "Calm", clip = SoundClips.MusicLoop, volume = 0.5f, loop = true }];

    /// <summary>The click every button of the game plays.</summary>
    public static Sound ButtonClick() => Make(SoundType.ButtonClick, SoundClips.BUTTON, 0.6f);

    /// <summary>
    /// The audio systems' node under the main scene's systems, which live for the whole run: the sound system
    /// with the turn's sounds, the music system opening with the game's music, and the vibration system.
    /// </summary>
    public static void Attach(Node systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        var audio = new Node("Audio", systems);
        var sounds = new Node(nameof(SoundSystem), audio);
        sounds.AddComponent<SoundSystem>().uiSounds = Sounds();
        sounds.AddComponent<GameEventSounds>();
        var music = new Node(nameof(MusicSystem), audio).AddComponent<MusicSystem>();
        music.musicList = MusicList();
        music.playOnStart = MusicType.Music1;
        var vibration = new Node(nameof(VibrationSystem), audio);
        vibration.AddComponent<VibrationSystem>();
        vibration.AddComponent<HapticManager>();
    }

    private static Sound Make(SoundType type, string clip, float volume) =>
        new() { type = type, name = clip, clip = SoundClips.AllEffects.First(c => c.Name == clip), volume = volume };
}
