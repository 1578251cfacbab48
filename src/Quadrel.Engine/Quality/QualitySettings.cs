namespace Quadrel.Engine;

/// <summary>
/// The named quality levels a host can render at, lowest first, and the one selected. The engine only keeps
/// the choice; what a level changes (smoothing, effect density) is the host's business.
/// </summary>
public sealed class QualitySettings
{
    private readonly string[] names = ["Low", "Medium", "High"];

    /// <summary>The level names, lowest first.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>The index of the selected level; starts at the highest.</summary>
    public int Level { get; private set; } = 2;

    /// <summary>The name of the selected level.</summary>
    public string LevelName => names[Level];

    /// <summary>Raised after the selection changed.</summary>
    public event Action? Changed;

    /// <summary>Selects the level at <paramref name="index"/>; out of range is an error.</summary>
    public void SetQualityLevel(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, names.Length);
        if (index == Level)
        {
            return;
        }

        Level = index;
        Changed?.Invoke();
    }

    /// <summary>The index of the level called <paramref name="name"/> (exact, case-sensitive), or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(names, name);
}
