namespace Quadrel.Engine;

/// <summary>
/// An output that makes no sound but keeps every voice's state as a real device would: a clip plays for its
/// length in real (unscaled) game time unless it loops; holding it stops that time. Tests read
/// <see cref="Played"/> to see what was played.
/// </summary>
public sealed class SilentAudioOutput(GameClock clock) : IAudioOutput
{
    private readonly Dictionary<int, Voice> voices = [];
    private int nextVoice;

    private sealed class Voice(AudioClip clip, float volume, float pitch, bool loop, double start)
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; set; } = volume;
        public float Pitch { get; } = pitch;
        public bool Loop { get; } = loop;
        public double Start { get; set; } = start;
        public double? PausedAt { get; set; }
    }

    /// <summary>The names of every clip started, in order.</summary>
    public List<string> Played { get; } = [];

    /// <summary>How many voices are sounding now.</summary>
    public int PlayingCount => voices.Keys.Count(IsPlaying);

    /// <summary>The volume a voice was last given, or null when it is unknown.</summary>
    public float? VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : null;

    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = ++nextVoice;
        voices[id] = new Voice(clip, volume, pitch <= 0f ? 1f : pitch, loop, clock.UnscaledTime);
        Played.Add(clip.Name);
        return id;
    }

    /// <inheritdoc/>
    public void Stop(int voice) => voices.Remove(voice);

    /// <inheritdoc/>
    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && v.PausedAt is null)
        {
            v.PausedAt = clock.UnscaledTime;
        }
    }

    /// <inheritdoc/>
    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && v.PausedAt is { } at)
        {
            v.Start += clock.UnscaledTime - at;
            v.PausedAt = null;
        }
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.PausedAt is not null)
        {
            return false;
        }

        if (v.Loop)
        {
            return true;
        }

        if (clock.UnscaledTime - v.Start < v.Clip.Length / v.Pitch)
        {
            return true;
        }

        voices.Remove(voice);
        return false;
    }
}
