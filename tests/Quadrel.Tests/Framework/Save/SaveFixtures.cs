/*
 * Supplies sample types, a registry that lists them and one filled game for the save tests. The
 * types cover shapes a serializer must handle, such as enums, fields, properties, init-only
 * members, constructor parameters and nesting. Registry decides which of them a save may name.
 */
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Save;

// Small records shaped like the game's own saved records: fields, properties, nesting, nulls and a struct.
public enum Shade
{
    /// <summary>
    /// The values have gaps, so a value cannot be mistaken for its position in the list.
    /// </summary>
    None = 0,
    Red = 3,
    Blue = 7,
}

public enum Wide : ulong
{
    /// <summary>
    /// The largest ulong, which does not fit in a long.
    /// </summary>
    Top = ulong.MaxValue,
}

public sealed class Cell
{
    public int IndexX;
    public int IndexY;
    public Shade Shade;
}

public sealed class Board
{
    public List<Cell> Cells = [];
    public int Width;
    public int Height;
}

public sealed class Slot
{
    public int BlockType { get; set; }

    public int PieceId { get; set; }
}

public sealed class Game
{
    public int Step = 1;
    public int Score;
    public List<Board> SavedGrids = [];
    public List<Slot?> Deck = [];
    public bool Dirty;
    public double Best;
    public string? Note;
    /// <summary>
    /// The declared type says nothing about what is stored here, so the value's own type has to be
    /// known to read it back.
    /// </summary>
    public object? Anything;
    public Vec2i Pivot { get; set; }

    // Neither of these is saved: one cannot be set back, the other is computed.
    public readonly int Fixed = 5;

    public int CellCount => SavedGrids.Sum(g => g.Cells.Count);
}

/// <summary>
/// Has no parameterless constructor; its values go in through A and B.
/// </summary>
public sealed record Positional(int A, string B);

public sealed class InitOnly
{
    public int A { get; init; }

    public List<int>? Values { get; init; }
}

/// <summary>
/// Refers to its own type, so links can be chained to any depth.
/// </summary>
public sealed class Link
{
    public string Name = string.Empty;
    public Link? Next;
}

/// <summary>
/// Left out of Registry, though Holder, which is registered, has a member of this type.
/// </summary>
public sealed class Unregistered
{
    public int Value;
}

public sealed class StateMarker
{
}

// A registered record may still declare a member of a type the file must never create.
public sealed class Holder
{
    public Unregistered? Inner;
}

internal static class SaveFixtures
{
    /// <summary>
    /// Builds a new registry on each call, so tests share none. StateMarker is added only as a type
    /// reference, unlike the others.
    /// </summary>
    public static SaveTypeRegistry Registry() => new SaveTypeRegistry()
        .Register<Shade>()
        .Register<Wide>()
        .Register<Cell>()
        .Register<Board>()
        .Register<Slot>()
        .Register<Game>()
        .Register<Positional>()
        .Register<InitOnly>()
        .Register<Link>()
        .Register<Vec2i>()
        .Register<Holder>()
        .RegisterTypeReference<StateMarker>();

    public static Game EndlessGame()
    {
        var board = new Board { Width = 8, Height = 8 };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // Cells are added row by row, so cell (x, y) is at index y * 8 + x. (0, 0), (3, 0)
                // and (1, 2) are Red, 21 of the 64 in all.
                board.Cells.Add(new Cell { IndexX = x, IndexY = y, Shade = (x + y) % 3 == 0 ? Shade.Red : Shade.None });
            }
        }

        // Holds the awkward cases: an empty slot between two filled ones, a double with no exact
        // binary form and a negative coordinate. Note and Anything stay null.
        return new Game
        {
            Step = 12,
            Score = 3450,
            SavedGrids = [board],
            Deck = [new Slot { BlockType = 4, PieceId = 3 }, null, new Slot { BlockType = 17, PieceId = 7 }],
            Dirty = true,
            Best = 0.1,
            Pivot = new Vec2i(-3, 4),
        };
    }
}
