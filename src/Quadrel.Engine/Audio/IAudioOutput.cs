namespace Quadrel.Engine;

/// <summary>
/// The host's sound device as the engine sees it: voices started from clips, each with a handle (never 0)
/// to stop, pause, resume or re-level it. A voice that was never started or has ended simply reports not
/// playing.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> at a linear <paramref name="volume"/> and returns the voice's handle.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice for good.</summary>
    void Stop(int voice);

    /// <summary>Holds a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Continues a held voice.</summary>
    void Resume(int voice);

    /// <summary>Changes a voice's volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Whether a voice is sounding now (a held one is not).</summary>
    bool IsPlaying(int voice);
}
