namespace Quadrel.Levels;

/// <summary>One cell of a saved grid: its index (pivot included) and the piece in it, 0 when empty.</summary>
public sealed class GridIndexInfo
{
    public GridIndexInfo()
    {
    }

    public GridIndexInfo(int indexX, int indexY, int pieceId)
    {
        IndexX = indexX;
        IndexY = indexY;
        PieceId = pieceId;
    }

    public int IndexX { get; set; }

    public int IndexY { get; set; }

    /// <summary>A <c>PieceId</c> value.</summary>
    public int PieceId { get; set; }
}
