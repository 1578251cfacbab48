using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Save;

/// <summary>Saved fields declared at two levels of the class tree; only its own and the public inherited ones count.</summary>
public abstract class LayeredProbeBase<T> : BaseSystem<T>
    where T : LayeredProbeBase<T>
{
    [SavedAs("Test.Layered.InheritedPublic")]
    public int inheritedPublic = 5;

    [SavedAs("Test.Layered.InheritedHidden")]
    private int inheritedHidden = 6;

    public int InheritedHidden => inheritedHidden;
}

public sealed class LayeredProbeSystem : LayeredProbeBase<LayeredProbeSystem>
{
    [SavedAs("Test.Layered.Own")]
    private string own = "own";

    public string Own => own;
}

/// <summary>The probe as a later version of the game ships it: one saved field more.</summary>
public sealed class GrownProbeSystem : BaseSystem<GrownProbeSystem>
{
    [SavedAs("Test.Probe.Level")]
    public int level;

    [SavedAs("Test.Probe.Stars")]
    public int stars;

    public int PostLoads { get; private set; }

    public override void SetDefaults()
    {
        level = 1;
        stars = 3;
    }

    public override void PostLoad() => PostLoads++;
}

/// <summary>A class the game never registers for reading.</summary>
public sealed class ForeignRecord
{
    public int Value { get; set; }
}

/// <summary>A value kept in a file of its own.</summary>
public sealed class TinyWritable : IDirectWritable
{
    public byte[] Bytes { get; set; } = [];

    public byte[] GetByteArray() => Bytes;

    public void SetWritable(byte[] bytes) => Bytes = bytes;
}
