namespace Quadrel.Engine;

/// <summary>
/// Sound for one runtime: the output device the host set (silent until it sets one), the clips known by
/// name, and the mixer groups under one master group.
/// </summary>
public sealed class AudioService
{
    /// <summary>The name of the group every other group feeds into.</summary>
    public const string MASTER = "Master";

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);

    internal AudioService(GameClock clock)
    {
        Output = new SilentAudioOutput(clock);
        Master = new AudioMixerGroup(MASTER, null);
        groups[MASTER] = Master;
    }

    /// <summary>Where voices go.</summary>
    public IAudioOutput Output { get; set; }

    /// <summary>The master group.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first.</summary>
    public IEnumerable<AudioMixerGroup> Groups => groups.Values;

    /// <summary>Every clip registered.</summary>
    public IEnumerable<AudioClip> Clips => clips.Values;

    /// <summary>The group named <paramref name="name"/>, made under the master group the first time it is asked for.</summary>
    public AudioMixerGroup Group(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!groups.TryGetValue(name, out var g))
        {
            g = new AudioMixerGroup(name, Master);
            groups[name] = g;
        }

        return g;
    }

    /// <summary>Registers a clip under its name, replacing any clip of that name.</summary>
    public void RegisterClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
    }

    /// <summary>The clip of that name, or null.</summary>
    public AudioClip? GetClip(string name) => clips.TryGetValue(name, out var c) ? c : null;
}
