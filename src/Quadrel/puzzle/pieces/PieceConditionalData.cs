using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// The special behaviour a piece template carries, with that behaviour's authored values. Only the values of
/// <see cref="Kind"/> mean anything; the others keep their defaults.
/// </summary>
public sealed record PieceConditionalData
{
    public static readonly PieceConditionalData Plain = new();

    public ConditionalKind Kind { get; init; } = ConditionalKind.Plain;

    /// <summary>Obstacle: sprite shown for each number of remaining hits, index 0 being none left.</summary>
    public IReadOnlyList<string> Sprites { get; init; } = [];

    /// <summary>Obstacle: hits it takes once its cover is gone.</summary>
    public int Count { get; init; }

    /// <summary>Obstacle: sprite of the cover that a first blast removes; null when it has none.</summary>
    public string? Cover { get; init; }

    /// <summary>Obstacle: the kind it reports when collected.</summary>
    public PieceId PieceId { get; init; } = PieceId.None;

    /// <summary>Obstacle: name of the effect played on each hit; null for none.</summary>
    public string? Vfx { get; init; }

    /// <summary>Teleporter: its two cells and which one it starts on.</summary>
    public Vec2i Position1 { get; init; }

    public Vec2i Position2 { get; init; }

    public bool IsOnFirstPosition { get; init; } = true;
}
