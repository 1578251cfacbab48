using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>A scene object's own sounds, played on its own source through the sound system's mixer group.</summary>
public sealed class SoundComponent : Component, ISoundable
{
#pragma warning disable CA1051, IDE1006 // the component's authored field names
    public AudioableData? audioableData;
    public Sound[]? sounds;
    public AudioSource? audioSource;
#pragma warning restore CA1051, IDE1006

    public IReadOnlyList<Sound> Sounds => sounds ?? [];

    public AudioSource? AudioSource => audioSource;

    /// <summary>Plays the first of its sounds of <paramref name="soundType"/>; nothing when it has none.</summary>
    public void Play(SoundType soundType)
    {
        var sound = sounds?.FirstOrDefault(s => s.type == soundType);
        if (sound is not null)
        {
            Tolvo.GetSystem<SoundSystem>().Play(this, sound);
        }
    }

    // The sounds are set by the template after the component is added, so the source is made on the first frame.
    protected override void OnStart()
    {
        if (sounds is null)
        {
            TolvoLogger.Log(" Sound Component of gameobject: " + Node.Name + " does not have sound, destroying component...");
            Node.Destroy(this);
            return;
        }

        audioSource = Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
        audioSource.OutputAudioMixerGroup = Tolvo.GetSystem<SoundSystem>().AudioMixerGroup;
        audioSource.PlayOnStart = false;
        audioSource.Clip = sounds.FirstOrDefault()?.clip;
        if (audioableData is { } data)
        {
            // The engine's sources are flat: level and pitch carry over, placement and distance have nothing to set.
            audioSource.Volume = data.volume;
            audioSource.Pitch = data.pitch;
        }
    }
}
