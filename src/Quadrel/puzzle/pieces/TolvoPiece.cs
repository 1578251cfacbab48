using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// One unit square on screen. For now it only knows its kind and the sprite it shows; drawing, the collider,
/// the blast and the special behaviour hook in here once the grid and the special cells exist.
/// </summary>
public class TolvoPiece : Component
{
    private PieceData? pieceData;

    public PieceData? PieceData => pieceData;

    public PieceId PieceId => pieceData?.PieceId ?? PieceId.None;

    /// <summary>Name of the sprite the piece shows; empty until initialised.</summary>
    public string Sprite { get; private set; } = "";

    public void Initialize(PieceData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        pieceData = data;
        Sprite = data.Sprite;
    }
}
