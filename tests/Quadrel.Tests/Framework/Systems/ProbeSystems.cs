using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Systems;

/// <summary>A system that writes down every lifecycle call it receives.</summary>
public sealed class ProbeSystem : BaseSystem<ProbeSystem>
{
    public readonly List<string> Calls = [];

    [SavedAs("Test.Probe.Level")]
    public int level;

    public bool SaveSystemExistedAtSetDefaults { get; private set; }

    public override void SetDefaults()
    {
        SaveSystemExistedAtSetDefaults = Quadrel.Engine.Runtime.Current.FindObjectOfType<SaveSystem>() is not null;
        level = 1;
        Calls.Add(nameof(SetDefaults));
    }

    public override void PostLoad() => Calls.Add(nameof(PostLoad));

    public override void Initialize() => Calls.Add(nameof(Initialize));

    public override void DeInitialize() => Calls.Add(nameof(DeInitialize));

    public override void PreSave() => Calls.Add(nameof(PreSave));
}

/// <summary>Asks for the probe while both stand in a template whose creation hooks have not all run yet.</summary>
public sealed class CallerSystem : BaseSystem<CallerSystem>
{
    public ProbeSystem? Found { get; private set; }

    public override void Initialize() => Found = Tolvo.GetSystem<ProbeSystem>();
}
