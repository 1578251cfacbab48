using Quadrel.Engine;

namespace Quadrel.Services;

/// <summary>Both audio systems: the mixer group their sources play through.</summary>
public interface IAudioSystem
{
    AudioMixerGroup? AudioMixerGroup { get; }
}

/// <summary>How a scene object's own source is set up.</summary>
public interface IAudioableData
{
    int Priority { get; }

    float Volume { get; }

    float Pitch { get; }

    float StereoPan { get; }

    float SpatialBlend { get; }

    float ReverbZoneMix { get; }

    ThreeDSoundSettings ThreeDSoundSettings { get; }
}

/// <summary>A sound or music description.</summary>
public interface IListenableData
{
    int Type { get; }

    string Name { get; }

    AudioClip? Clip { get; }

    float Volume { get; }

    float Pitch { get; }
}

public interface ISoundData : IListenableData
{
    SoundType TypeEnum { get; }
}

public interface IMusicData : IListenableData
{
    bool Loop { get; }

    MusicType TypeEnum { get; }
}

/// <summary>Something with its own audio source.</summary>
public interface IListenable
{
    AudioSource? AudioSource { get; }
}

public interface ISoundable : IListenable
{
    IReadOnlyList<Sound> Sounds { get; }
}

public interface IMusicable
{
    Music? Music { get; }
}
