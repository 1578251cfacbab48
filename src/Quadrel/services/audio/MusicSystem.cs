using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>
/// Plays the background music on one source that lasts the whole run. The player's music switch is saved and
/// announced; switching it off pauses the music and switching it on resumes it. The music also rests while the
/// app is in the background.
/// </summary>
public sealed class MusicSystem : BaseSystem<MusicSystem>, IAudioSystem
{
    public const string IS_MUSIC_ENABLED_KEY = "Tolvo.Music.IsMusicEnabled";

#pragma warning disable CA1051, IDE1006 // the system's authored field names
    public AudioMixerGroup? musicMixerGroup;
    public List<Music> musicList = [];

    /// <summary>The music the game opens with (set by the scene set-up); None plays nothing of its own accord.</summary>
    public MusicType playOnStart;
#pragma warning restore CA1051, IDE1006

    private StaticAudioSource<Music>? staticAudioSource;

    [SavedAs(IS_MUSIC_ENABLED_KEY)]
    private bool isMusicEnabled = true;

    // The music the game asked for last, so switching music on can start it when it never started.
    private Music? wanted;

    // Paused because the app went to the background, not by the player's switch.
    private bool pausedForBackground;

    public AudioMixerGroup? AudioMixerGroup => musicMixerGroup;

    public AudioSource? AudioSource => staticAudioSource?.audioSource;

    public bool IsMusicEnabled => isMusicEnabled;

    public override void Initialize()
    {
        base.Initialize();
        musicMixerGroup ??= Runtime.Audio.Group("Music");
        staticAudioSource = new StaticAudioSource<Music>(musicMixerGroup, Node);
    }

    public Music? GetMusicData(string? name, MusicType type) =>
        string.IsNullOrWhiteSpace(name) ? musicList.FirstOrDefault(m => m.type == type) : musicList.FirstOrDefault(m => m.name == name);

    /// <summary>Starts the music unless it plays already; nothing while music is off.</summary>
    public void Play(string? name, MusicType type)
    {
        var music = GetMusicData(name, type);
        if (music is null)
        {
            return;
        }

        wanted = music;
        if (!isMusicEnabled || staticAudioSource is not { } source || (source.audioSource.IsPlaying && source.audioSource.Clip == music.clip))
        {
            return;
        }

        // A background loop that stopped at its end would leave the game silent until the next launch.
        source.audioSource.Loop = music.loop;
        source.Play(music, playOneShot: false);
    }

    public void Pause()
    {
        if (AudioSource is { IsPlaying: true } source)
        {
            source.Pause();
        }
    }

    public void Stop() => AudioSource?.Stop();

    /// <summary>Resumes the paused music when it is the named (or typed) music and music is on.</summary>
    public void UnPause(string? name, MusicType type)
    {
        if (AudioSource is not { } source || source.IsPlaying)
        {
            return;
        }

        var music = GetMusicData(name, type);
        if (music is not null && isMusicEnabled && music.clip == source.Clip)
        {
            source.UnPause();
        }
    }

    /// <summary>Flips the music switch, announces it, resumes or pauses the music and returns the new state.</summary>
    public bool ChangeMusicStatus()
    {
        isMusicEnabled = !isMusicEnabled;
        MusicStatusChangedEvent.Create(isMusicEnabled).Send();
        if (isMusicEnabled)
        {
            UnPause(null, MusicType.None);

            // The game's own music answers to its own type, and may never have started (music was off at launch).
            if (wanted is not null && AudioSource is { IsPlaying: false })
            {
                UnPause(wanted.name, wanted.type);
                if (AudioSource is { IsPlaying: false } && !Runtime.IsPaused)
                {
                    Play(wanted.name, wanted.type);
                }
            }
        }
        else
        {
            Pause();
        }

        return isMusicEnabled;
    }

    protected override void OnStart()
    {
        if (playOnStart != MusicType.None)
        {
            Play(null, playOnStart);
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            pausedForBackground = AudioSource is { IsPlaying: true };
            Pause();
        }
        else if (pausedForBackground)
        {
            pausedForBackground = false;
            if (isMusicEnabled)
            {
                AudioSource?.UnPause();
            }
        }
    }
}
