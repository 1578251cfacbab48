namespace Quadrel.Puzzle;

/// <summary>One saved deck block as the deck reads it back: its shape and the kind of its first piece.</summary>
public interface ISavedDeckBlock
{
    /// <summary>A <see cref="Puzzle.BlockType"/> value.</summary>
    int BlockType { get; }

    /// <summary>A <see cref="Puzzle.PieceId"/> value.</summary>
    int PieceId { get; }
}
