namespace Quadrel.Levels;

/// <summary>One saved grid: every existing cell in the grid's own cell order, and the grid's size.</summary>
public sealed class SaveGridModel
{
    public List<GridIndexInfo> GridIndeces { get; set; } = [];

    public int Width { get; set; }

    public int Height { get; set; }
}
