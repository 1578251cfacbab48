using Quadrel.Engine;

namespace Quadrel.Services;

/// <summary>A sound description: what it is for, its name, its clip and how loud and high it plays.</summary>
public sealed class Sound : ISoundData
{
#pragma warning disable CA1051, IDE1006 // the description's authored field names
    public SoundType type;
    public string name = "";
    public AudioClip? clip;
    public float volume = 0.75f;
    public float pitch = 1f;
#pragma warning restore CA1051, IDE1006

    public int Type => (int)type;

    public string Name => name;

    public AudioClip? Clip => clip;

    public float Volume => volume;

    public float Pitch => pitch;

    public SoundType TypeEnum => type;

    public override string ToString() => $"{type} {name}";
}
