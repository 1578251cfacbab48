namespace Quadrel.Puzzle;

/// <summary>The changes of one step of one level, applied in order.</summary>
public class Changes
{
    public List<ChangeBlock> BlockChanges = [];
}
