namespace Quadrel.Levels;

/// <summary>Marks the records that carry a win rule's parameters.</summary>
#pragma warning disable CA1040 // the rules tell their records apart by type; there is nothing common to expose
public interface ITolvoStrategyData
#pragma warning restore CA1040
{
}
