using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>What one successful placement did to the board; the scoring turns it into points.</summary>
public sealed class GridChangedEvent : CustomEvent
{
    public GridChangedEvent(int placedBlockCount, int blast, Vec3f blastPivot, bool gridEmpty)
    {
        PlacedBlockCount = placedBlockCount;
        Blast = blast;
        BlastPivot = blastPivot;
        GridEmpty = gridEmpty;
    }

    /// <summary>Cells of the placed block.</summary>
    public int PlacedBlockCount { get; set; }

    /// <summary>Lines cleared, summed over all grids.</summary>
    public int Blast { get; set; }

    /// <summary>Where the lines were cleared; zero when nothing was.</summary>
    public Vec3f BlastPivot { get; set; }

    /// <summary>Every grid is empty after the blast.</summary>
    public bool GridEmpty { get; set; }

    public static GridChangedEvent Create(int placedBlockCount, int blast, Vec3f blastPivot, bool gridEmpty) =>
        new(placedBlockCount, blast, blastPivot, gridEmpty);
}
