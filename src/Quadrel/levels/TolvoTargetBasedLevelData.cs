namespace Quadrel.Levels;

/// <summary>The pieces a collection level asks for.</summary>
public class TolvoTargetBasedLevelData : ITolvoStrategyData
{
#pragma warning disable CA1819 // authored record: the array is the stored form
    public LevelTarget[] targets = [];
#pragma warning restore CA1819
}
