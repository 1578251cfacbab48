using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>One grid of a level: its layer document and, once the level is unpacked, its start content.</summary>
public class TolvoGridData
{
    public TextAsset? _SubGridAsset;
    public IndexToBlockIdDict _InitialCells = new();
    public Vec2i _GridPivot = Vec2i.Zero;
    public Vec2i _GridSize;
    public List<Vec2i> _ExcludeCells = [];

    public TextAsset? SubGridAsset => _SubGridAsset;

    /// <summary>Start content by local cell index; every cell of the grid has an entry.</summary>
    public IndexToBlockIdDict InitialCells => _InitialCells;

    /// <summary>World position of local cell (0, 0).</summary>
    public Vec2i GridPivot => _GridPivot;

    public Vec2i GridSize => _GridSize;

    /// <summary>Local indices that have no cell at all.</summary>
    public List<Vec2i> ExcludeCells => _ExcludeCells;

    public void SetGridSize(int width, int height) => _GridSize = new Vec2i(width, height);
}
