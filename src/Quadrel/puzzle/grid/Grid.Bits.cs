namespace Quadrel.Puzzle;

public partial class Grid
{
    // The fit check, the best-block search and the line counts of the preview and the trials ask this; the
    // cell-by-cell scans beside them stay as the reference it must agree with, and serve grids too big for it.
    private GridBits? bits;

    /// <summary>The grid as bit masks, or null for a grid wider or taller than the bit board takes.</summary>
    internal GridBits? Bits => bits;

    private void BuildBits() => bits = GridBits.TryCreate(_gridSize, _gridPivot, _cells);
}
