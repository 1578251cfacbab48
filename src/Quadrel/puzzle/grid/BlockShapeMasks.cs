using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// The shapes of one block catalogue laid out for the bit board, in catalogue order: each shape's cells measured
/// from the bottom-left corner of its bounding box, with the cells of each of its columns and each of its rows as
/// one mask. Built once per catalogue; a board of any size uses the same table.
/// </summary>
internal sealed class BlockShapeMasks
{
    private readonly BlockData source;
    private readonly int sourceCount;

    private BlockShapeMasks(BlockData source, Shape[] shapes, byte[] cellX, byte[] cellY, ulong[] columnSlices, ulong[] rowSlices)
    {
        this.source = source;
        sourceCount = source.Count;
        Shapes = shapes;
        CellX = cellX;
        CellY = cellY;
        ColumnSlices = columnSlices;
        RowSlices = rowSlices;

        // Most shapes share their slices (a bar's column is a square's too): the search asks each line once per
        // distinct slice, fullest first, so it can stop at the first slice too short for the line's gaps.
        Slices = [.. columnSlices.Concat(rowSlices).Distinct().OrderByDescending(BitOperations.PopCount).ThenBy(slice => slice)];
        SliceCells = [.. Slices.Select(BitOperations.PopCount)];
        ColumnSliceIds = [.. columnSlices.Select(slice => Array.IndexOf(Slices, slice))];
        RowSliceIds = [.. rowSlices.Select(slice => Array.IndexOf(Slices, slice))];
    }

    public Shape[] Shapes { get; }

    /// <summary>Column of each cell, counted from the shape's leftmost column.</summary>
    public byte[] CellX { get; }

    /// <summary>Row of each cell, counted from the shape's bottom row.</summary>
    public byte[] CellY { get; }

    /// <summary>Per shape column: bit b set when the shape has a cell in that column b rows above its bottom.</summary>
    public ulong[] ColumnSlices { get; }

    /// <summary>Per shape row: bit a set when the shape has a cell in that row a columns right of its left edge.</summary>
    public ulong[] RowSlices { get; }

    /// <summary>Every distinct column and row slice of the catalogue, the fullest first.</summary>
    public ulong[] Slices { get; }

    /// <summary>How many cells each of <see cref="Slices"/> holds.</summary>
    public int[] SliceCells { get; }

    /// <summary>Per shape column, where its slice stands in <see cref="Slices"/>.</summary>
    public int[] ColumnSliceIds { get; }

    /// <summary>Per shape row, where its slice stands in <see cref="Slices"/>.</summary>
    public int[] RowSliceIds { get; }

    /// <summary>Whether this table still stands for <paramref name="items"/>; a catalogue is never edited in place.</summary>
    public bool Describes(BlockData items) => ReferenceEquals(items, source) && items.Count == sourceCount;

    public static BlockShapeMasks Build(BlockData items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var shapes = new List<Shape>(items.Count);
        var cellX = new List<byte>();
        var cellY = new List<byte>();
        var columns = new List<ulong>();
        var rows = new List<ulong>();
        foreach (var (type, offsets) in items)
        {
            var (min, max) = Bounds(offsets);
            var spanX = max.x - min.x;
            var spanY = max.y - min.y;
            if (spanX >= GridBits.MAX_SIDE || spanY >= GridBits.MAX_SIDE)
            {
                // Wider than any board the bit board takes: it can never fit, so it keeps no cells.
                shapes.Add(new Shape(type, min.x, min.y, int.MaxValue, int.MaxValue, cellX.Count, 0, columns.Count, rows.Count));
                continue;
            }

            shapes.Add(new Shape(type, min.x, min.y, spanX, spanY, cellX.Count, offsets.Length, columns.Count, rows.Count));
            var firstColumn = columns.Count;
            var firstRow = rows.Count;
            columns.AddRange(new ulong[spanX + 1]);
            rows.AddRange(new ulong[spanY + 1]);
            foreach (var offset in offsets)
            {
                var a = offset.x - min.x;
                var b = offset.y - min.y;
                cellX.Add((byte)a);
                cellY.Add((byte)b);
                columns[firstColumn + a] |= 1UL << b;
                rows[firstRow + b] |= 1UL << a;
            }
        }

        return new BlockShapeMasks(items, [.. shapes], [.. cellX], [.. cellY], [.. columns], [.. rows]);
    }

    /// <summary>The smallest and largest offset on each axis; an empty shape is the origin alone.</summary>
    public static (Vec2i Min, Vec2i Max) Bounds(IReadOnlyList<Vec2i> offsets)
    {
        ArgumentNullException.ThrowIfNull(offsets);
        if (offsets.Count == 0)
        {
            return (Vec2i.Zero, Vec2i.Zero);
        }

        var min = offsets[0];
        var max = offsets[0];
        for (var k = 1; k < offsets.Count; k++)
        {
            var o = offsets[k];
            min = new Vec2i(Math.Min(min.x, o.x), Math.Min(min.y, o.y));
            max = new Vec2i(Math.Max(max.x, o.x), Math.Max(max.y, o.y));
        }

        return (min, max);
    }

    /// <summary>
    /// One shape: its type, where its bounding box starts relative to the shape's origin, how far the box reaches
    /// past its first column and row, and where its cells and slices start in the shared tables.
    /// </summary>
    internal readonly record struct Shape(BlockType Type, int MinX, int MinY, int SpanX, int SpanY, int FirstCell, int CellCount, int FirstColumn, int FirstRow);
}
