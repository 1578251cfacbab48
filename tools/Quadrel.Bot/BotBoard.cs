using System.Numerics;
using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Bot;

/// <summary>
/// The board as the bot plans on it: each grid as row words and column words of taken cells, with the
/// segments missing cells cut every line into. A placement sets bits, and every segment it fills is emptied,
/// as a blast empties it. Special cells count as taken; a stone or a falling piece stays through the blast, and
/// a line through a generator or a teleporter never fills. Their other reactions are left to the real game,
/// which the bot asks again after every drop: the plan only has to rank moves, the rules stay the game's.
/// On a collection level the plan also counts its goal hits: blasts through a stone the level asks for, or
/// beside a generator it asks for, as a player aiming at the goals would.
/// </summary>
internal sealed class BotBoard
{
    private readonly Plane[] planes;
    private readonly IReadOnlySet<PieceId> goals;

    private BotBoard(Plane[] planes, int length, IReadOnlySet<PieceId> goals)
    {
        this.planes = planes;
        this.goals = goals;
        Length = length;
    }

    /// <summary>How many words a state of this board takes.</summary>
    public int Length { get; }

    public IReadOnlyList<Plane> Planes => planes;

    /// <summary>Goal hits of the last <see cref="Place"/>: a blasted line counts each goal stone in it, a crossing twice, as the game hits it twice.</summary>
    public int Hits { get; private set; }

    /// <summary>
    /// Reads the real grids: the layout once, and the taken cells into <paramref name="state"/>; <paramref name="goals"/>
    /// are the pieces the level asks to collect (none for a score or endless level).
    /// </summary>
    public static BotBoard Read(IReadOnlyList<Grid> grids, out ulong[] state, IReadOnlySet<PieceId>? goals = null)
    {
        ArgumentNullException.ThrowIfNull(grids);
        var list = new Plane[grids.Count];
        var at = 0;
        for (var g = 0; g < grids.Count; g++)
        {
            list[g] = new Plane(grids[g], at) { GridIndex = g };
            at += list[g].Height + list[g].Width;
        }

        var board = new BotBoard(list, at, goals ?? new HashSet<PieceId>());
        state = new ulong[at];
        foreach (var plane in list)
        {
            plane.ReadTaken(grids[plane.GridIndex], state, board.goals);
        }

        return board;
    }

    /// <summary>Reads the taken cells of the same grids afresh.</summary>
    public ulong[] ReadState(IReadOnlyList<Grid> grids)
    {
        var state = new ulong[Length];
        foreach (var plane in planes)
        {
            plane.ReadTaken(grids[plane.GridIndex], state, goals);
        }

        return state;
    }

    /// <summary>Every origin (a world cell index) where <paramref name="shape"/> fits in <paramref name="state"/>, grid by grid.</summary>
    public void Placements(ulong[] state, BotShape shape, List<Vec2i> found)
    {
        found.Clear();
        foreach (var plane in planes)
        {
            plane.Placements(state, shape, found);
        }
    }

    /// <summary>Puts <paramref name="shape"/> with its origin on <paramref name="origin"/> and empties what fills; returns the segments emptied.</summary>
    public int Place(ulong[] state, BotShape shape, Vec2i origin)
    {
        foreach (var plane in planes)
        {
            if (plane.Holds(origin))
            {
                var blasts = plane.Place(state, shape, origin, out var hits);
                Hits = hits;
                return blasts;
            }
        }

        throw new InvalidOperationException($"no grid holds {origin}");
    }

    /// <summary>How good a board is to go on from: few edges between free and taken cells, no lone free cells, room.</summary>
    public int Evaluate(ulong[] state)
    {
        var value = 0;
        foreach (var plane in planes)
        {
            value += plane.Evaluate(state);
        }

        return value;
    }

    /// <summary>One grid: rows at state[Offset ..], then columns.</summary>
    internal sealed class Plane
    {
        private readonly ulong[] existsRows;
        private readonly ulong[] existsColumns;
        private readonly (int Line, ulong Mask)[] rowSegments;
        private readonly (int Line, ulong Mask)[] columnSegments;
        private readonly ulong[] fullRows;
        private readonly ulong[] fullColumns;

        // Read afresh with the taken cells: what stays through a blast, what keeps its lines from blasting, and
        // the goal cells a blast counts.
        private readonly ulong[] stayRows;
        private readonly ulong[] stuckRows;
        private readonly ulong[] stuckColumns;
        private readonly ulong[] goalRows;
        private readonly ulong[] goalColumns;
        private bool anyStay;

        public Plane(Grid grid, int offset)
        {
            Width = grid.GridSize.x;
            Height = grid.GridSize.y;
            if (Width > 64 || Height > 64)
            {
                throw new NotSupportedException($"a grid of {Width} × {Height} is wider than the bot's words");
            }

            Pivot = grid.GridPivot;
            Offset = offset;
            existsRows = new ulong[Height];
            existsColumns = new ulong[Width];
            foreach (var index in grid.Cells.Keys)
            {
                var x = index.x - Pivot.x;
                var y = index.y - Pivot.y;
                existsRows[y] |= 1UL << x;
                existsColumns[x] |= 1UL << y;
            }

            rowSegments = Segments(existsRows);
            columnSegments = Segments(existsColumns);
            fullRows = new ulong[Height];
            fullColumns = new ulong[Width];
            stayRows = new ulong[Height];
            stuckRows = new ulong[Height];
            stuckColumns = new ulong[Width];
            goalRows = new ulong[Height];
            goalColumns = new ulong[Width];
        }

        public int GridIndex { get; init; }

        public int Width { get; }

        public int Height { get; }

        public Vec2i Pivot { get; }

        public int Offset { get; }

        public bool Holds(Vec2i index)
        {
            var x = index.x - Pivot.x;
            var y = index.y - Pivot.y;
            return x >= 0 && x < Width && y >= 0 && y < Height && ((existsRows[y] >> x) & 1) != 0;
        }

        public void ReadTaken(Grid grid, ulong[] state, IReadOnlySet<PieceId> goals)
        {
            Array.Clear(stayRows);
            Array.Clear(stuckRows);
            Array.Clear(stuckColumns);
            Array.Clear(goalRows);
            Array.Clear(goalColumns);
            anyStay = false;
            foreach (var (index, cell) in grid.Cells)
            {
                var x = index.x - Pivot.x;
                var y = index.y - Pivot.y;

                // A fake fill refuses a real drop, so the bot counts it as taken.
                if (!cell.IsAvailable || cell.IsFakeFilled)
                {
                    Set(state, x, y);
                }

                if (cell.Piece is not { } piece || piece.PieceData is not { } data)
                {
                    continue;
                }

                switch (data.Conditional.Kind)
                {
                    case ConditionalKind.Obstacle or ConditionalKind.Moving:
                        stayRows[y] |= 1UL << x;
                        anyStay = true;
                        if (data.Conditional.Kind == ConditionalKind.Obstacle && goals.Contains(piece.PieceId))
                        {
                            Goal(x, y);
                        }

                        break;
                    case ConditionalKind.Teleporter or ConditionalKind.Generator:
                        stuckRows[y] |= 1UL << x;
                        stuckColumns[x] |= 1UL << y;
                        if (data.Conditional.Kind == ConditionalKind.Generator && goals.Contains(PieceId.Generator))
                        {
                            Goal(x - 1, y);
                            Goal(x + 1, y);
                            Goal(x, y - 1);
                            Goal(x, y + 1);
                        }

                        break;
                }
            }
        }

        private void Goal(int x, int y)
        {
            if (x >= 0 && x < Width && y >= 0 && y < Height)
            {
                goalRows[y] |= 1UL << x;
                goalColumns[x] |= 1UL << y;
            }
        }

        public void Placements(ulong[] state, BotShape shape, List<Vec2i> found)
        {
            for (var cy = 0; cy + shape.SpanY <= Height; cy++)
            {
                for (var cx = 0; cx + shape.SpanX <= Width; cx++)
                {
                    // The origin must be a cell too, as the game's own fit check asks.
                    var ox = cx - shape.Min.x;
                    var oy = cy - shape.Min.y;
                    if (ox < 0 || ox >= Width || oy < 0 || oy >= Height || ((existsRows[oy] >> ox) & 1) == 0)
                    {
                        continue;
                    }

                    if (Fits(state, shape, cx, cy))
                    {
                        found.Add(new Vec2i(Pivot.x + ox, Pivot.y + oy));
                    }
                }
            }
        }

        public int Place(ulong[] state, BotShape shape, Vec2i origin, out int hits)
        {
            hits = 0;
            var cx = origin.x - Pivot.x + shape.Min.x;
            var cy = origin.y - Pivot.y + shape.Min.y;
            for (var dy = 0; dy < shape.SpanY; dy++)
            {
                state[Offset + cy + dy] |= shape.Rows[dy] << cx;
            }

            for (var dx = 0; dx < shape.SpanX; dx++)
            {
                state[Offset + Height + cx + dx] |= shape.Columns[dx] << cy;
            }

            // Every segment full after the drop empties at once, rows and columns alike.
            Array.Clear(fullRows);
            Array.Clear(fullColumns);
            var blasts = 0;
            foreach (var (line, mask) in rowSegments)
            {
                if ((state[Offset + line] & mask) == mask && (stuckRows[line] & mask) == 0)
                {
                    fullRows[line] |= mask;
                    hits += BitOperations.PopCount(goalRows[line] & mask);
                    blasts++;
                }
            }

            foreach (var (line, mask) in columnSegments)
            {
                if ((state[Offset + Height + line] & mask) == mask && (stuckColumns[line] & mask) == 0)
                {
                    fullColumns[line] |= mask;
                    hits += BitOperations.PopCount(goalColumns[line] & mask);
                    blasts++;
                }
            }

            if (blasts == 0)
            {
                return 0;
            }

            for (var y = 0; y < Height; y++)
            {
                for (var bits = fullRows[y]; bits != 0; bits &= bits - 1)
                {
                    Clear(state, BitOperations.TrailingZeroCount(bits), y);
                }
            }

            for (var x = 0; x < Width; x++)
            {
                for (var bits = fullColumns[x]; bits != 0; bits &= bits - 1)
                {
                    Clear(state, x, BitOperations.TrailingZeroCount(bits));
                }
            }

            if (anyStay)
            {
                for (var y = 0; y < Height; y++)
                {
                    for (var bits = stayRows[y]; bits != 0; bits &= bits - 1)
                    {
                        Set(state, BitOperations.TrailingZeroCount(bits), y);
                    }
                }
            }

            return blasts;
        }

        public int Evaluate(ulong[] state)
        {
            var edges = 0;
            var lone = 0;
            var free = 0;
            var below = 0UL;
            var belowExists = 0UL;
            for (var y = 0; y < Height; y++)
            {
                var exists = existsRows[y];
                var open = exists & ~state[Offset + y];
                var above = y + 1 < Height ? existsRows[y + 1] & ~state[Offset + y + 1] : 0UL;
                free += BitOperations.PopCount(open);
                edges += BitOperations.PopCount((open ^ (open >> 1)) & exists & (exists >> 1));
                edges += BitOperations.PopCount((open ^ below) & exists & belowExists);
                lone += BitOperations.PopCount(open & ~(open << 1) & ~(open >> 1) & ~below & ~above);
                below = open;
                belowExists = exists;
            }

            return free - (3 * edges) - (12 * lone);
        }

        private bool Fits(ulong[] state, BotShape shape, int cx, int cy)
        {
            for (var dy = 0; dy < shape.SpanY; dy++)
            {
                var open = existsRows[cy + dy] & ~state[Offset + cy + dy];
                var mask = shape.Rows[dy];
                if (((open >> cx) & mask) != mask)
                {
                    return false;
                }
            }

            return true;
        }

        private void Set(ulong[] state, int x, int y)
        {
            state[Offset + y] |= 1UL << x;
            state[Offset + Height + x] |= 1UL << y;
        }

        private void Clear(ulong[] state, int x, int y)
        {
            state[Offset + y] &= ~(1UL << x);
            state[Offset + Height + x] &= ~(1UL << y);
        }

        private static (int Line, ulong Mask)[] Segments(ulong[] lines)
        {
            var found = new List<(int, ulong)>();
            for (var line = 0; line < lines.Length; line++)
            {
                var rest = lines[line];
                while (rest != 0)
                {
                    var start = BitOperations.TrailingZeroCount(rest);
                    var length = BitOperations.TrailingZeroCount(~(rest >> start));
                    var segment = (length == 64 ? ulong.MaxValue : (1UL << length) - 1) << start;
                    found.Add((line, segment));
                    rest &= ~segment;
                }
            }

            return [.. found];
        }
    }
}
