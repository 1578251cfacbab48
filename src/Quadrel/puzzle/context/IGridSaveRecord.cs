namespace Quadrel.Puzzle;

/// <summary>The part of the endless save record that keeps the board: every cell's kind, 0 for an empty cell.</summary>
public interface IGridSaveRecord
{
    void UpdateGrid(IReadOnlyList<Grid> grids);
}
