namespace Quadrel.Puzzle;

/// <summary>
/// The kind of a unit square. In level data <see cref="None"/> is an existing cell that starts empty and
/// <see cref="Empty"/> a position with no cell at all. The numbers are stored in level data and saves.
/// </summary>
public enum PieceId
{
    None = 0,
    Empty = 1,
    RandomPiece = 2,
    RedPiece = 3,
    BluePiece = 4,
    YellowPiece = 5,
    GreenPiece = 6,
    Hit2Piece = 20,
    Hit3Piece = 21,
    MovingPiece = 50,
    TeleportingPiece = 100,
    Generator = 1000,
}
