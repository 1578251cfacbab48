using Quadrel.Engine;

namespace Quadrel.Bot;

/// <summary>A block's cells as row masks over its box, for the bot's board: row dy of the box is <see cref="Rows"/>[dy], bit dx a cell.</summary>
internal sealed class BotShape
{
    public BotShape(IReadOnlyList<Vec2i> offsets)
    {
        ArgumentNullException.ThrowIfNull(offsets);
        var minX = offsets.Min(o => o.x);
        var minY = offsets.Min(o => o.y);
        Min = new Vec2i(minX, minY);
        SpanX = offsets.Max(o => o.x) - minX + 1;
        SpanY = offsets.Max(o => o.y) - minY + 1;
        Rows = new ulong[SpanY];
        Columns = new ulong[SpanX];
        foreach (var o in offsets)
        {
            Rows[o.y - minY] |= 1UL << (o.x - minX);
            Columns[o.x - minX] |= 1UL << (o.y - minY);
        }

        Cells = offsets.Count;
        Key = string.Join(";", offsets.Select(o => $"{o.x},{o.y}"));
    }

    /// <summary>The lowest offset on each axis: the box's corner, measured from the block's origin.</summary>
    public Vec2i Min { get; }

    public int SpanX { get; }

    public int SpanY { get; }

    public ulong[] Rows { get; }

    public ulong[] Columns { get; }

    public int Cells { get; }

    /// <summary>Two blocks of the same cells plan alike; the look-ahead tries one of them.</summary>
    public string Key { get; }
}
