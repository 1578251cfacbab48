using System.Numerics;
using System.Runtime.CompilerServices;
using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// One grid as bit masks, for the questions that try a shape at every cell: does it fit anywhere, and which
/// placements would complete lines. Each column is one word (bit y is the cell y rows above the grid's bottom)
/// and so is each row (bit x is the cell x columns right of its left edge), so a shape tried in one column is
/// tried at every height of that column at once, and a line is full when its word covers the line's mask.
/// Missing cells split a line into segments, each a mask of its own, found once when the grid is built:
/// cells are never added or removed. What lies on the cells is read afresh from them at every question
/// (a blasted piece empties its cell without telling anyone), which is well under a tenth of a microsecond on
/// an 8×8 board, a small part of the search. Grids wider or taller than a word are left to the cell-by-cell scan.
/// </summary>
internal sealed class GridBits
{
    public const int MAX_SIDE = 64;

    private readonly int width;
    private readonly int height;
    private readonly Vec2i pivot;

    // Every existing cell with its local column and row, in the grid's enumeration order.
    private readonly GridCell[] cells;
    private readonly byte[] cellX;
    private readonly byte[] cellY;

    // Existing cells by local position (x * height + y); null where there is no cell.
    private readonly GridCell?[] cellAt;

    private readonly ulong[] existsColumns;
    private readonly ulong[] existsRows;

    // The whole board as one run of bits, column after column (cell (x, y) is bit x * height + y), for the
    // search: a shape is tried at every corner at once by shifting the free cells under each of its cells.
    // A shift that runs off the top of a column reads the next one, so each shape's corners are limited to
    // those where its box lies inside the board and its origin is a cell, one mask per shape worked out per
    // board. The run and the tables shifted like it are padded with clear words to twice their length, so a
    // shift by anything up to the board's size reads no further than the padding and needs no bounds test.
    private readonly int words;
    private readonly int stride;
    private readonly ulong[] freeBoard;
    private readonly ulong[] cornerScratch;
    private readonly byte[] columnOf;
    private readonly byte[] rowOf;
    private BlockShapeMasks? cornersFor;
    private ulong[] shapeCorners = [];

    // Per shape cell, how far past its box's corner it lies in the board run.
    private int[] cellShift = [];

    // The search's first cut, per distinct slice of the catalogue: where that slice would complete a segment of
    // a column (bit (x, y) when its bottom sits at row y of column x) and where of a row (bit (x, y) when its
    // left end sits at column x of row y). The tables take turns in one run, a column table in slot d and the
    // row table of the same slice in slot slices + d, each a stride of words; and per slot whether any bit is
    // set. A placement completes lines exactly where one of its columns or rows has a bit, so the few that do
    // are the only ones looked at one by one.
    private ulong[] hits = [];
    private bool[] live = [];

    // Per shape, its columns and then its rows as the slot each one reads and the shift that brings the table
    // under the shape's corner: column a lies a columns (a * height bits) past the corner, row b lies b bits
    // past it. Shape n owns lineSlot[lineStart[n] .. lineStart[n + 1]].
    private int[] lineStart = [];
    private int[] lineSlot = [];
    private int[] lineShift = [];

    // Segment masks of every line: columns 0 .. width - 1 first, then rows. Line n owns
    // segments[segmentStart[n] .. segmentStart[n + 1]].
    private readonly int[] segmentStart;
    private readonly ulong[] segments;

    // What the last question read from the cells.
    private readonly ulong[] occupiedColumns;
    private readonly ulong[] occupiedRows;
    private readonly ulong[] freeColumns;

    // The search's view of the segments: the empty cells of each segment not yet full, packed per line from
    // the line's first segment slot, and how many segments are full before any trial.
    private readonly ulong[] gaps;
    private readonly int[] gapCount;
    private int fullBefore;

    // Whether some line has more than one segment still open.
    private bool splitLines;

    // Per line, the cell count of its smallest gap; more than any line holds when none is open.
    private readonly int[] smallestGap;

    private GridBits(Vec2i size, Vec2i pivot, IReadOnlyDictionary<Vec2i, GridCell> cellsByIndex)
    {
        width = size.x;
        height = size.y;
        this.pivot = pivot;
        existsColumns = new ulong[width];
        existsRows = new ulong[height];
        occupiedColumns = new ulong[width];
        occupiedRows = new ulong[height];
        freeColumns = new ulong[width];
        cellAt = new GridCell?[width * height];

        var list = new List<GridCell>(cellsByIndex.Count);
        var xs = new List<byte>(cellsByIndex.Count);
        var ys = new List<byte>(cellsByIndex.Count);
        foreach (var (index, cell) in cellsByIndex)
        {
            var x = index.x - pivot.x;
            var y = index.y - pivot.y;
            if (x < 0 || x >= width || y < 0 || y >= height)
            {
                throw new InvalidOperationException($"The cell {index} lies outside its grid");
            }

            list.Add(cell);
            xs.Add((byte)x);
            ys.Add((byte)y);
            cellAt[(x * height) + y] = cell;
            existsColumns[x] |= 1UL << y;
            existsRows[y] |= 1UL << x;
        }

        words = ((width * height) + 63) / 64;
        stride = 2 * words;
        freeBoard = new ulong[stride];
        cornerScratch = new ulong[words];
        columnOf = new byte[width * height];
        rowOf = new byte[width * height];
        for (var at = 0; at < width * height; at++)
        {
            columnOf[at] = (byte)(at / height);
            rowOf[at] = (byte)(at % height);
        }

        cells = [.. list];
        cellX = [.. xs];
        cellY = [.. ys];

        var lineCount = width + height;
        segmentStart = new int[lineCount + 1];
        var found = new List<ulong>();
        for (var line = 0; line < lineCount; line++)
        {
            segmentStart[line] = found.Count;
            var rest = line < width ? existsColumns[line] : existsRows[line - width];
            while (rest != 0)
            {
                var start = BitOperations.TrailingZeroCount(rest);
                var length = BitOperations.TrailingZeroCount(~(rest >> start));
                var segment = LowBits(length) << start;
                found.Add(segment);
                rest &= ~segment;
            }
        }

        segmentStart[lineCount] = found.Count;
        segments = [.. found];
        gaps = new ulong[segments.Length];
        gapCount = new int[lineCount];
        smallestGap = new int[lineCount];
    }

    /// <summary>The bit board of a grid, or null when the grid is too big for one word per line.</summary>
    public static GridBits? TryCreate(Vec2i size, Vec2i pivot, IReadOnlyDictionary<Vec2i, GridCell> cellsByIndex)
    {
        ArgumentNullException.ThrowIfNull(cellsByIndex);
        return size.x is >= 1 and <= MAX_SIDE && size.y is >= 1 and <= MAX_SIDE
            ? new GridBits(size, pivot, cellsByIndex)
            : null;
    }

    /// <summary>What a question counts as taking up a cell.</summary>
    public enum Reading
    {
        /// <summary>Pieces and blocked cells.</summary>
        Placed,

        /// <summary>Pieces, blocked cells and trial marks.</summary>
        WithTrialMarks,

        /// <summary>Pieces and blocked cells, taking every trial mark off on the way: a search starts clean.</summary>
        PlacedClearingTrialMarks,
    }

    /// <summary>Reads the cells into the masks; every question below works on what was read last.</summary>
    public void Read(Reading reading)
    {
        var occupiedCols = occupiedColumns;
        var occupiedRws = occupiedRows;
        Array.Clear(occupiedCols);
        Array.Clear(occupiedRws);
        var all = cells;
        var xs = cellX;
        var ys = cellY;
        for (var k = 0; k < all.Length; k++)
        {
            var cell = all[k];
            var taken = cell.IsFilled || cell.IsBlocked;
            if (reading == Reading.WithTrialMarks)
            {
                taken |= cell.IsFilledSimulated;
            }
            else if (reading == Reading.PlacedClearingTrialMarks)
            {
                cell.OnSimulationEnded();
            }

            if (taken)
            {
                occupiedCols[xs[k]] |= 1UL << ys[k];
                occupiedRws[ys[k]] |= 1UL << xs[k];
            }
        }

        Array.Clear(freeBoard);
        for (var x = 0; x < width; x++)
        {
            freeColumns[x] = existsColumns[x] & ~occupiedCols[x];
            PutColumn(freeBoard, x, freeColumns[x]);
        }
    }

    /// <summary>
    /// Whether the offsets fit with their origin on some existing cell, every covered cell existing and free:
    /// the cell-by-cell fit check, all heights of a column at once. An empty list never fits.
    /// </summary>
    public bool Fits(IReadOnlyList<Vec2i> offsets)
    {
        ArgumentNullException.ThrowIfNull(offsets);
        if (offsets.Count == 0)
        {
            return false;
        }

        var (min, max) = BlockShapeMasks.Bounds(offsets);
        var spanX = max.x - min.x;
        var spanY = max.y - min.y;
        if (spanX >= width || spanY >= height)
        {
            return false;
        }

        var heights = LowBits(height - spanY);
        for (var cx = 0; cx + spanX < width; cx++)
        {
            // The origin sits at (cx, cy) minus the box's corner offset; it must be a cell too.
            var ox = cx - min.x;
            if (ox < 0 || ox >= width)
            {
                continue;
            }

            var corners = heights & Take(existsColumns[ox], -min.y);
            for (var k = 0; k < offsets.Count && corners != 0; k++)
            {
                var o = offsets[k];
                corners &= freeColumns[cx + o.x - min.x] >> (o.y - min.y);
            }

            if (corners != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Every placement of every shape that would leave at least one segment full, shape by shape in catalogue
    /// order and then origin by origin in the grid's enumeration order (column by column, upwards), with the
    /// number of full segments it would leave: those already full count too. Needs a <see cref="Read"/> first.
    /// </summary>
    public void FindBlastingPlacements(BlockShapeMasks masks, List<BlastingPlacement> found)
    {
        ArgumentNullException.ThrowIfNull(masks);
        ArgumentNullException.ThrowIfNull(found);
        PrepareGaps();
        if (!ReferenceEquals(cornersFor, masks))
        {
            BuildShapeCorners(masks);
        }

        // With a segment full already every placement that fits is listed; otherwise only those that complete one,
        // found from the hit tables. Unless some line has two open segments (a missing cell between its gaps),
        // each hit is one segment completed, so the tables count the lines too.
        var everyFit = fullBefore > 0;
        if (!everyFit)
        {
            MarkCompletions(masks);
        }

        var countByHits = !everyFit && !splitLines;
        var shapes = masks.Shapes;
        var corners = cornerScratch;
        for (var n = 0; n < shapes.Length; n++)
        {
            ref readonly var shape = ref shapes[n];
            if (shape.SpanX >= width || shape.SpanY >= height)
            {
                continue;
            }

            // Corners whose box lies inside the board and whose origin is a cell (and where the shape completes a
            // segment, when that is asked), then free under every cell of the shape.
            var slots = lineSlot.AsSpan(lineStart[n], lineStart[n + 1] - lineStart[n]);
            var shifts = lineShift.AsSpan(lineStart[n], slots.Length);
            var cellShifts = cellShift.AsSpan(shape.FirstCell, shape.CellCount);
            var any = everyFit ? StartAtEveryCorner(n)
                : words == 1 ? StartWhereCompletingInOneWord(n, slots, shifts)
                : StartWhereCompleting(n, slots, shifts);
            if (any != 0)
            {
                any = words == 1 ? FitInOneWord(cellShifts) : Fit(cellShifts);
            }

            if (any == 0)
            {
                continue;
            }

            for (var w = 0; w < words; w++)
            {
                for (var c = corners[w]; c != 0; c &= c - 1)
                {
                    var at = (w * 64) + BitOperations.TrailingZeroCount(c);
                    int cx = columnOf[at];
                    int cy = rowOf[at];
                    var lines = countByHits ? CountHits(at, slots, shifts) : CountCompleted(shape, masks, cx, cy);
                    if (lines > 0)
                    {
                        found.Add(new BlastingPlacement(new Vec2i(pivot.x + cx - shape.MinX, pivot.y + cy - shape.MinY), shape.Type, lines));
                    }
                }
            }
        }
    }

    // Every corner of shape n into the scratch words; returns whether there is any.
    private ulong StartAtEveryCorner(int n)
    {
        var any = 0UL;
        for (var w = 0; w < words; w++)
        {
            any |= cornerScratch[w] = shapeCorners[(n * words) + w];
        }

        return any;
    }

    // The corners of shape n where one of its columns or rows completes a segment, into the scratch words. A slot
    // that completes nothing anywhere is passed over; on a board of one word it is cheaper to shift its clear
    // table in like the others.
    private ulong StartWhereCompleting(int n, ReadOnlySpan<int> slots, ReadOnlySpan<int> shifts)
    {
        var anyLive = false;
        foreach (var slot in slots)
        {
            anyLive |= live[slot];
        }

        if (!anyLive)
        {
            return 0;
        }

        var any = 0UL;
        for (var w = 0; w < words; w++)
        {
            var found = 0UL;
            for (var j = 0; j < slots.Length; j++)
            {
                if (live[slots[j]])
                {
                    found |= Take(hits, slots[j] * stride, w, shifts[j]);
                }
            }

            any |= cornerScratch[w] = shapeCorners[(n * words) + w] & found;
        }

        return any;
    }

    // The same for a board of one word (8×8 and smaller), where every shift stays inside the word.
    private ulong StartWhereCompletingInOneWord(int n, ReadOnlySpan<int> slots, ReadOnlySpan<int> shifts)
    {
        var table = hits;
        var found = 0UL;
        for (var j = 0; j < slots.Length; j++)
        {
            found |= table[slots[j] * stride] >> shifts[j];
        }

        return cornerScratch[0] = shapeCorners[n] & found;
    }

    // Keeps of the scratch corners those where every cell of the shape is free; returns whether any is left.
    private ulong Fit(ReadOnlySpan<int> cellShifts)
    {
        var any = 0UL;
        for (var w = 0; w < words; w++)
        {
            var c = cornerScratch[w];
            for (var k = 0; k < cellShifts.Length && c != 0; k++)
            {
                c &= Take(freeBoard, 0, w, cellShifts[k]);
            }

            any |= cornerScratch[w] = c;
        }

        return any;
    }

    // The same for a board of one word.
    private ulong FitInOneWord(ReadOnlySpan<int> cellShifts)
    {
        var free = freeBoard[0];
        var corners = cornerScratch[0];
        foreach (var by in cellShifts)
        {
            corners &= free >> by;
        }

        return cornerScratch[0] = corners;
    }

    // How many segments the shape at the corner at bit `at` completes, read from the hit tables: one per column
    // and row of the shape with a hit, when no line has two open segments.
    private int CountHits(int at, ReadOnlySpan<int> slots, ReadOnlySpan<int> shifts)
    {
        var lines = 0UL;
        for (var j = 0; j < slots.Length; j++)
        {
            var bit = at + shifts[j];
            lines += (hits[(slots[j] * stride) + (bit >> 6)] >> (bit & 63)) & 1;
        }

        return (int)lines;
    }

    // How many segments would be full with the shape at corner (cx, cy), those full already included, line by
    // line. A line can only be completed by a shape that puts at least as many cells into it as its smallest gap
    // has: most lines are skipped on that count alone.
    private int CountCompleted(in BlockShapeMasks.Shape shape, BlockShapeMasks masks, int cx, int cy)
    {
        var lines = fullBefore;
        for (var a = 0; a <= shape.SpanX; a++)
        {
            var slice = masks.ColumnSlices[shape.FirstColumn + a];
            if (BitOperations.PopCount(slice) >= smallestGap[cx + a])
            {
                lines += Completed(cx + a, slice << cy);
            }
        }

        for (var b = 0; b <= shape.SpanY; b++)
        {
            var slice = masks.RowSlices[shape.FirstRow + b];
            if (BitOperations.PopCount(slice) >= smallestGap[width + cy + b])
            {
                lines += Completed(width + cy + b, slice << cx);
            }
        }

        return lines;
    }

    // Fills the hit tables for what was read: for each line and each slice at least as full as the line's
    // smallest gap, the starts where the slice covers a whole gap. The gap's lowest cell must lie under one of
    // the slice's cells, which leaves one start to test per slice cell.
    private void MarkCompletions(BlockShapeMasks masks)
    {
        Array.Clear(hits);
        Array.Clear(live);
        var slices = masks.Slices;
        var sliceCells = masks.SliceCells;
        for (var line = 0; line < width + height; line++)
        {
            var column = line < width;
            var rowSlot = column ? 0 : slices.Length;
            var first = segmentStart[line];
            var last = first + gapCount[line];
            var least = smallestGap[line];
            for (var d = 0; d < slices.Length && sliceCells[d] >= least; d++)
            {
                var slice = slices[d];
                for (var s = first; s < last; s++)
                {
                    var gap = gaps[s];
                    if (BitOperations.PopCount(gap) > sliceCells[d])
                    {
                        continue;
                    }

                    var low = BitOperations.TrailingZeroCount(gap);
                    for (var under = slice; under != 0; under &= under - 1)
                    {
                        var t = BitOperations.TrailingZeroCount(under);
                        if (t > low)
                        {
                            break;
                        }

                        var start = low - t;
                        if ((gap & ~(slice << start)) == 0)
                        {
                            var at = column ? (line * height) + start : (start * height) + (line - width);
                            hits[((rowSlot + d) * stride) + (at >> 6)] |= 1UL << (at & 63);
                            live[rowSlot + d] = true;
                        }
                    }
                }
            }
        }
    }

    // For every shape, the corners where its box lies inside the board and its origin is a cell; where each of
    // its cells lies from its corner; and room for the hit tables.
    private void BuildShapeCorners(BlockShapeMasks masks)
    {
        var shapes = masks.Shapes;
        shapeCorners = new ulong[shapes.Length * words];
        for (var n = 0; n < shapes.Length; n++)
        {
            var shape = shapes[n];
            if (shape.SpanX >= width || shape.SpanY >= height)
            {
                continue;
            }

            for (var cx = 0; cx + shape.SpanX < width; cx++)
            {
                for (var cy = 0; cy + shape.SpanY < height; cy++)
                {
                    var ox = cx - shape.MinX;
                    var oy = cy - shape.MinY;
                    if (ox >= 0 && ox < width && oy >= 0 && oy < height && ((existsColumns[ox] >> oy) & 1) != 0)
                    {
                        var at = (cx * height) + cy;
                        shapeCorners[(n * words) + (at >> 6)] |= 1UL << (at & 63);
                    }
                }
            }
        }

        cellShift = new int[masks.CellX.Length];
        for (var k = 0; k < cellShift.Length; k++)
        {
            cellShift[k] = (masks.CellX[k] * height) + masks.CellY[k];
        }

        var slices = masks.Slices.Length;
        hits = new ulong[2 * slices * stride];
        live = new bool[2 * slices];
        lineStart = new int[shapes.Length + 1];
        lineSlot = new int[masks.ColumnSlices.Length + masks.RowSlices.Length];
        lineShift = new int[lineSlot.Length];
        var next = 0;
        for (var n = 0; n < shapes.Length; n++)
        {
            var shape = shapes[n];
            lineStart[n] = next;
            if (shape.SpanX >= width || shape.SpanY >= height)
            {
                continue;
            }

            for (var a = 0; a <= shape.SpanX; a++)
            {
                lineSlot[next] = masks.ColumnSliceIds[shape.FirstColumn + a];
                lineShift[next++] = a * height;
            }

            for (var b = 0; b <= shape.SpanY; b++)
            {
                lineSlot[next] = slices + masks.RowSliceIds[shape.FirstRow + b];
                lineShift[next++] = b;
            }
        }

        lineStart[shapes.Length] = next;
        cornersFor = masks;
    }

    /// <summary>How many segments are full in what was read last.</summary>
    public int CountFullSegments()
    {
        var count = 0;
        for (var line = 0; line < width + height; line++)
        {
            var taken = line < width ? occupiedColumns[line] : occupiedRows[line - width];
            for (var s = segmentStart[line]; s < segmentStart[line + 1]; s++)
            {
                if ((taken & segments[s]) == segments[s])
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// The hover preview: counts the cells under <paramref name="content"/> (absolute indices) as taken on top of
    /// what was read, then lists the cells of every full segment, columns first, each from its low end, as the
    /// line scan does. Returns the number of full segments.
    /// </summary>
    public int CollectFullSegments(List<Vec2i> content, List<GridCell> matches)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(matches);
        foreach (var index in content)
        {
            var x = index.x - pivot.x;
            var y = index.y - pivot.y;
            if (x >= 0 && x < width && y >= 0 && y < height && cellAt[(x * height) + y] is not null)
            {
                occupiedColumns[x] |= 1UL << y;
                occupiedRows[y] |= 1UL << x;
            }
        }

        var count = 0;
        for (var line = 0; line < width + height; line++)
        {
            var column = line < width;
            var taken = column ? occupiedColumns[line] : occupiedRows[line - width];
            for (var s = segmentStart[line]; s < segmentStart[line + 1]; s++)
            {
                var segment = segments[s];
                if ((taken & segment) != segment)
                {
                    continue;
                }

                count++;
                for (var rest = segment; rest != 0; rest &= rest - 1)
                {
                    var along = BitOperations.TrailingZeroCount(rest);
                    var at = column ? (line * height) + along : (along * height) + (line - width);
                    matches.Add(cellAt[at]!);
                }
            }
        }

        return count;
    }

    // The search asks, for each line a trial crosses, how many of its segments the trial's cells complete:
    // those whose every empty cell the trial covers. Full segments were counted once, up front.
    private void PrepareGaps()
    {
        fullBefore = 0;
        splitLines = false;
        for (var line = 0; line < width + height; line++)
        {
            var taken = line < width ? occupiedColumns[line] : occupiedRows[line - width];
            var first = segmentStart[line];
            var open = 0;
            var smallest = MAX_SIDE + 1;
            for (var s = first; s < segmentStart[line + 1]; s++)
            {
                var gap = segments[s] & ~taken;
                if (gap == 0)
                {
                    fullBefore++;
                }
                else
                {
                    gaps[first + open++] = gap;
                    smallest = Math.Min(smallest, BitOperations.PopCount(gap));
                }
            }

            gapCount[line] = open;
            smallestGap[line] = smallest;
            splitLines |= open > 1;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Completed(int line, ulong trial)
    {
        // Nearly every line is one segment: one test, no loop.
        var first = segmentStart[line];
        var open = gapCount[line];
        if (open == 1)
        {
            return (gaps[first] & ~trial) == 0 ? 1 : 0;
        }

        var completed = 0;
        for (var s = first; s < first + open; s++)
        {
            if ((gaps[s] & ~trial) == 0)
            {
                completed++;
            }
        }

        return completed;
    }

    // Lays a column's bits into the board run, where it may straddle two words.
    private void PutColumn(ulong[] board, int x, ulong column)
    {
        var at = x * height;
        board[at >> 6] |= column << (at & 63);
        if ((at & 63) + height > 64)
        {
            board[(at >> 6) + 1] |= column >> (64 - (at & 63));
        }
    }

    /// <summary>
    /// Word <paramref name="w"/> of the padded run at <paramref name="start"/> moved down by <paramref name="by"/>
    /// bits (0 up to the board's size): bit i becomes bit i + by. The high word is shifted in two steps so that a
    /// whole-word shift takes nothing from it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Take(ulong[] run, int start, int w, int by)
    {
        var from = (w * 64) + by;
        var q = start + (from >> 6);
        var r = from & 63;
        return (run[q] >> r) | ((run[q + 1] << 1) << (63 - r));
    }

    /// <summary>The lowest <paramref name="count"/> bits, 1 to 64.</summary>
    private static ulong LowBits(int count) => count >= 64 ? ulong.MaxValue : (1UL << count) - 1;

    /// <summary>Bit i of the result is bit i + <paramref name="by"/> of <paramref name="mask"/>; bits from beyond the word are clear.</summary>
    private static ulong Take(ulong mask, int by) => by switch
    {
        >= 64 or <= -64 => 0,
        >= 0 => mask >> by,
        _ => mask << -by,
    };
}
