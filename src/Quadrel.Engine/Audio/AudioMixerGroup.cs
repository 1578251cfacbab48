namespace Quadrel.Engine;

/// <summary>A channel of the mix that sources play through: its volume scales theirs, and muting it silences them; volumes multiply up to the master group.</summary>
public sealed class AudioMixerGroup
{
    private float volume = 1f;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>The group it feeds into, or null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Linear volume, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Whether the group is silent.</summary>
    public bool Mute { get; set; }

    /// <summary>The volume after every group up to the master: zero when any of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Mute)
                {
                    return 0f;
                }

                v *= g.volume;
            }

            return v;
        }
    }
}
