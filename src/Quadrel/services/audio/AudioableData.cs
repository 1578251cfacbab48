namespace Quadrel.Services;

/// <summary>How a scene object's own source plays: priority, level, pitch, placement and the 3D settings.</summary>
public sealed class AudioableData : IAudioableData
{
#pragma warning disable CA1051, IDE1006 // the description's authored field names
    public int priority = 128;
    public float volume = 1f;
    public float pitch = 1f;
    public float stereoPan;
    public float spatialBlend = 1f;
    public float reverbZoneMix = 1f;
    public ThreeDSoundSettings threeDSoundSettings = new();
#pragma warning restore CA1051, IDE1006

    public int Priority => priority;

    public float Volume => volume;

    public float Pitch => pitch;

    public float StereoPan => stereoPan;

    public float SpatialBlend => spatialBlend;

    public float ReverbZoneMix => reverbZoneMix;

    public ThreeDSoundSettings ThreeDSoundSettings => threeDSoundSettings;
}

/// <summary>The distance settings of a placed source; the roll-off mode 2 is the custom curve.</summary>
public sealed class ThreeDSoundSettings
{
#pragma warning disable CA1051, IDE1006 // the description's authored field names
    public float dopplerLevel = 1f;
    public float spread;
    public int volumeRolloff = 2;
    public float distanceMin = 1f;
    public float distanceMax = 500f;

    /// <summary>Volume by distance, 0 to 1 of the range: from 1 at the source to 0 at the far end.</summary>
    public Func<float, float> distanceCurve = d => 1f - Math.Clamp(d, 0f, 1f);
#pragma warning restore CA1051, IDE1006
}
