using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// Voices on raylib's audio device. Each clip becomes one sound the first time it plays; each voice is an
/// alias of it, so the same click can overlap itself. A looping voice (the music) is a stream kept fed by
/// <see cref="MusicStreamPump"/>, so it plays on while the window sleeps.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = [];
    private readonly Dictionary<int, (Sound Alias, bool Loop, bool Paused)> voices = [];
    private readonly Dictionary<int, MusicStreamPump.Voice> streams = [];
    private readonly MusicStreamPump pump = new();

    /// <summary>The thread that feeds the looping voices.</summary>
    public MusicStreamPump Pump => pump;

    /// <summary>Whether a sound (not a stream, which feeds itself) is playing: <see cref="Update"/> then retires it when it ends.</summary>
    public bool AnySoundPlaying
    {
        get
        {
            foreach (var v in voices.Values)
            {
                if (!v.Paused)
                {
                    return true;
                }
            }

            return false;
        }
    }
    private int next;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (loop)
        {
            var voice = ++next;
            streams[voice] = pump.Start(clip, volume, pitch);
            return voice;
        }

        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            sounds[clip] = sound;
        }

        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch > 0f ? pitch : 1f);
        Raylib.PlaySound(alias);
        var id = ++next;
        voices[id] = (alias, loop, false);
        return id;
    }

    public void Stop(int voice)
    {
        if (streams.Remove(voice, out var stream))
        {
            pump.Stop(stream);
        }

        if (voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public void Pause(int voice)
    {
        if (streams.TryGetValue(voice, out var stream))
        {
            pump.SetPaused(stream, paused: true);
        }

        if (voices.TryGetValue(voice, out var v) && !v.Paused)
        {
            Raylib.PauseSound(v.Alias);
            voices[voice] = v with { Paused = true };
        }
    }

    public void Resume(int voice)
    {
        if (streams.TryGetValue(voice, out var stream))
        {
            pump.SetPaused(stream, paused: false);
        }

        if (voices.TryGetValue(voice, out var v) && v.Paused)
        {
            Raylib.ResumeSound(v.Alias);
            voices[voice] = v with { Paused = false };
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (streams.TryGetValue(voice, out var stream))
        {
            pump.SetVolume(stream, volume);
        }

        if (voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
    }

    public bool IsPlaying(int voice) => (streams.TryGetValue(voice, out var stream) && !stream.Paused) || voices.TryGetValue(voice, out var v) && !v.Paused && (v.Loop || Raylib.IsSoundPlaying(v.Alias));

    /// <summary>Restarts looping voices that ran out and lets go of finished ones.</summary>
    public void Update()
    {
        foreach (var (id, v) in voices.ToArray())
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
            }
            else
            {
                voices.Remove(id);
                Raylib.UnloadSoundAlias(v.Alias);
            }
        }
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.Concat(streams.Keys).ToArray())
        {
            Stop(id);
        }

        pump.Dispose();

        foreach (var s in sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        sounds.Clear();
    }

    private static Sound Load(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }
}
