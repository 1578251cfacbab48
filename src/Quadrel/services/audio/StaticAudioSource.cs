using Quadrel.Engine;

namespace Quadrel.Services;

/// <summary>
/// A source that lasts the whole run, for descriptions of type <typeparamref name="T"/>: its node is named after
/// the type ("SoundAudioSource", "MusicAudioSource") and plays through the given mixer group. It hangs under
/// the system that made it, in the main scene: under the game's camera it would go with the game scene, which
/// every level load replaces.
/// </summary>
public sealed class StaticAudioSource<T>
    where T : class, IListenableData
{
#pragma warning disable CA1051, IDE1006 // the record's field names
    public AudioSource audioSource;
    public AudioMixerGroup? audioMixerGroup;
#pragma warning restore CA1051, IDE1006

    public StaticAudioSource(AudioMixerGroup? mixerGroup, Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        audioMixerGroup = mixerGroup;
        var node = new Node(typeof(T).Name + "AudioSource", parent) { LocalPosition = default };
        audioSource = node.AddComponent<AudioSource>();
        audioSource.OutputAudioMixerGroup = mixerGroup;
        audioSource.PlayOnStart = false;
    }

    /// <summary>Plays <paramref name="data"/>: once over whatever plays, or as the source's own clip.</summary>
    public void Play(T data, bool playOneShot)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Clip is null)
        {
            return;
        }

        if (playOneShot)
        {
            audioSource.PlayOneShot(data.Clip, data.Volume);
            return;
        }

        audioSource.Clip = data.Clip;
        audioSource.Volume = data.Volume;
        audioSource.Pitch = data.Pitch;
        audioSource.Play();
    }
}
