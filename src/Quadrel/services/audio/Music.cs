using Quadrel.Engine;

namespace Quadrel.Services;

/// <summary>A music description: which piece, its name and clip, how loud and high, and whether it loops.</summary>
public sealed class Music : IMusicData
{
#pragma warning disable CA1051, IDE1006 // the description's authored field names
    public MusicType type;
    public string name = "";
    public AudioClip? clip;
    public float volume = 0.75f;
    public float pitch = 1f;
    public bool loop;
#pragma warning restore CA1051, IDE1006

    public int Type => (int)type;

    public string Name => name;

    public AudioClip? Clip => clip;

    public float Volume => volume;

    public float Pitch => pitch;

    public bool Loop => loop;

    public MusicType TypeEnum => type;
}
