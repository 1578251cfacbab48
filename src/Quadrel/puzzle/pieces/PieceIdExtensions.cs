namespace Quadrel.Puzzle;

public static class PieceIdExtensions
{
    /// <summary>Every kind but <see cref="PieceId.None"/> and <see cref="PieceId.Empty"/> is a real piece.</summary>
    /// <remarks>Compared unsigned, so a corrupt negative value counts as a piece rather than as "no piece".</remarks>
    public static bool IsPiece(this PieceId pieceId) => (uint)pieceId > 1u;
}
