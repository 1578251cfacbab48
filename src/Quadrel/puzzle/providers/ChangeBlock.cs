namespace Quadrel.Puzzle;

/// <summary>One change a level makes to a step's deal.</summary>
public class ChangeBlock
{
    public StepProbabilityChangeType StepProbabilityChangeType;
    public BlockType BlockType;

    /// <summary>Weight of the added shape; read by <see cref="StepProbabilityChangeType.AddBlock"/> only.</summary>
    public int Probability;
}
