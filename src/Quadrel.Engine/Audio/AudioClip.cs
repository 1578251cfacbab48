namespace Quadrel.Engine;

/// <summary>A named sound held as samples in memory: floats from -1 to 1, channels interleaved.</summary>
public sealed class AudioClip
{
    /// <summary>Wraps samples as a clip.</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>The name content refers to it by.</summary>
    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Interleaved channels per frame.</summary>
    public int Channels { get; }

    /// <summary>The samples.</summary>
    public float[] Samples { get; }

    /// <summary>Frames in the clip.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds it lasts at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.000} s)";
}
