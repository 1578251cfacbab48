namespace Quadrel.Engine;

/// <summary>
/// Plays clips through the runtime's audio output: one main clip (<see cref="Play"/>, with pause, resume and
/// stop) and any number of one-shots over it. Its volume is its own times its mixer group's; a change of
/// either reaches the voices already sounding at the end of the frame. Disabling or destroying the source
/// stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Voice, float Scale)> oneShots = [];
    private int mainVoice;
    private bool paused;
    private float volume = 1f;
    private float lastApplied = -1f;

    /// <summary>The main clip.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>The mixer group it plays through; null is the master group.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Linear volume, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Playback speed factor.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether the main clip starts over when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the source is silent (it keeps playing).</summary>
    public bool Mute { get; set; }

    /// <summary>Whether <see cref="Play"/> runs on the first frame.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Whether the main clip or a one-shot is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            var output = Runtime.Audio.Output;
            if (mainVoice != 0 && output.IsPlaying(mainVoice))
            {
                return true;
            }

            foreach (var (v, _) in oneShots)
            {
                if (output.IsPlaying(v))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether the main clip is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => paused;

    private float EffectiveVolume => Mute ? 0f : volume * (OutputAudioMixerGroup ?? Runtime.Audio.Master).EffectiveVolume;

    /// <summary>Starts the main clip from the beginning (nothing without a clip).</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        lastApplied = EffectiveVolume;
        mainVoice = Runtime.Audio.Output.Play(Clip, lastApplied, Pitch, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        oneShots.RemoveAll(o => !Runtime.Audio.Output.IsPlaying(o.Voice));
        oneShots.Add((Runtime.Audio.Output.Play(clip, EffectiveVolume * volumeScale, Pitch, false), volumeScale));
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (paused)
        {
            return;
        }

        paused = true;
        var output = Runtime.Audio.Output;
        if (mainVoice != 0)
        {
            output.Pause(mainVoice);
        }

        foreach (var (v, _) in oneShots)
        {
            output.Pause(v);
        }
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        var output = Runtime.Audio.Output;
        if (mainVoice != 0)
        {
            output.Resume(mainVoice);
        }

        foreach (var (v, _) in oneShots)
        {
            output.Resume(v);
        }
    }

    /// <summary>The same as <see cref="UnPause"/>.</summary>
    public void Resume() => UnPause();

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var output = Runtime.Audio.Output;
        foreach (var (v, _) in oneShots)
        {
            output.Stop(v);
        }

        oneShots.Clear();
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        var v = EffectiveVolume;
        if (v == lastApplied)
        {
            return;
        }

        lastApplied = v;
        var output = Runtime.Audio.Output;
        if (mainVoice != 0)
        {
            output.SetVolume(mainVoice, v);
        }

        foreach (var (voice, scale) in oneShots)
        {
            output.SetVolume(voice, v * scale);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected override void OnDestroyed() => Stop();

    private void StopMain()
    {
        if (mainVoice != 0)
        {
            Runtime.Audio.Output.Stop(mainVoice);
            mainVoice = 0;
        }

        paused = false;
    }
}
