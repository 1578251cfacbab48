using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>
/// Plays the short sounds: the interface's clicks and toggles and the turn's own sounds, once each on one
/// shared source, and a scene object's sounds on its own source. The player's sound switch is saved and,
/// when it changes, announced.
/// </summary>
public sealed class SoundSystem : BaseSystem<SoundSystem>, IAudioSystem
{
    public const string IS_SOUND_ENABLED_KEY = "Tolvo.Sound.IsSoundEnabled";

    /// <summary>The mixer group every sound plays through; the "Sound" group when the scene set-up gives none.</summary>
#pragma warning disable CA1051, IDE1006 // the system's authored field names
    public AudioMixerGroup? soundMixerGroup;
    public List<Sound> uiSounds = [];
#pragma warning restore CA1051, IDE1006

    private StaticAudioSource<Sound>? uiStaticAudioSource;

    [SavedAs(IS_SOUND_ENABLED_KEY)]
    private bool isSoundEnabled = true;

    public AudioMixerGroup? AudioMixerGroup => soundMixerGroup;

    /// <summary>The shared interface source.</summary>
    public AudioSource? AudioSource => uiStaticAudioSource?.audioSource;

    public bool IsSoundEnabled => isSoundEnabled;

    public override void Initialize()
    {
        base.Initialize();
        soundMixerGroup ??= Runtime.Audio.Group("Sound");
        uiStaticAudioSource = new StaticAudioSource<Sound>(soundMixerGroup, Node);
    }

    /// <summary>With a blank <paramref name="name"/> the first sound of <paramref name="type"/>; otherwise the first of that name.</summary>
    public Sound? GetSoundData(string? name, SoundType type) =>
        string.IsNullOrWhiteSpace(name) ? uiSounds.FirstOrDefault(s => s.type == type) : uiSounds.FirstOrDefault(s => s.name == name);

    /// <summary>Plays a sound once on the shared source, found by name or type when none is given; nothing while sound is off.</summary>
    public void PlayUI(Sound? soundData = null, string? name = null, SoundType type = SoundType.None)
    {
        soundData ??= GetSoundData(name, type);
        if (soundData is not null && isSoundEnabled)
        {
            uiStaticAudioSource?.Play(soundData, playOneShot: true);
        }
    }

    /// <summary>Plays <paramref name="sound"/> on the soundable's own source: as configured when it already holds that clip and is idle, else once over it.</summary>
    public void Play(ISoundable? soundable, Sound? sound)
    {
        if (soundable is null || !isSoundEnabled || sound is null || soundable.AudioSource is not { } source)
        {
            return;
        }

        if (!source.IsPlaying && source.Clip is not null && source.Clip == sound.clip)
        {
            source.Play();
        }
        else
        {
            source.PlayOneShot(sound.clip, sound.volume);
        }
    }

    /// <summary>Flips the sound switch, announces it and returns the new state.</summary>
    public bool ChangeSoundStatus()
    {
        isSoundEnabled = !isSoundEnabled;
        SoundStatusChangedEvent.Create(isSoundEnabled).Send();
        return isSoundEnabled;
    }
}
