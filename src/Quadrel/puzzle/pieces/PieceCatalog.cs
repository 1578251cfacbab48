namespace Quadrel.Puzzle;

/// <summary>The piece kinds of the game by id.</summary>
public class PieceCatalog
{
    /// <summary>The kinds the factory cannot do without.</summary>
    public static readonly IReadOnlyList<PieceId> RequiredPieces =
    [
        PieceId.RandomPiece, PieceId.RedPiece, PieceId.GreenPiece, PieceId.YellowPiece, PieceId.BluePiece,
        PieceId.Hit2Piece, PieceId.Hit3Piece, PieceId.MovingPiece, PieceId.TeleportingPiece, PieceId.Generator,
    ];

    public PieceDictionary _Catalog = new();

    public PieceDictionary Catalog => _Catalog;
}
