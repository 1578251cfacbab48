using System.Numerics;
using static Quadrel.Desktop.PixelCanvas;

namespace Quadrel.Desktop;

/// <summary>Paints the board: sunken cells, the hover highlight, the rounded grid frame and the deck slots.</summary>
internal static class BoardPainter
{
    private const int CELL = 128;

    /// <summary>An empty cell: a rounded well, shaded darker at the top as if lit from above.</summary>
    public static PaintedSprite Cell()
    {
        var c = new PixelCanvas(CELL, CELL);
        float Well(Vector2 p) => Sdf.Box(p, 5f, 5f, CELL - 5f, CELL - 5f, 20f);
        c.Paint(Well, p => Vector4.Lerp(Hex("#222A4E"), Hex("#2B3560"), p.Y / CELL));
        c.Paint(p => MathF.Max(Well(p), -Sdf.Box(p, 5f, 12f, CELL - 5f, CELL + 20f, 20f)), new Vector4(0f, 0f, 0.05f, 0.35f), 5f);
        c.Paint(p => MathF.Abs(Well(p) + 1f) - 1f, p => new Vector4(0.55f, 0.62f, 0.95f, 0.22f * (p.Y / CELL)));
        return new PaintedSprite(c);
    }

    /// <summary>The highlight on a cell that a dragged block would fill.</summary>
    public static PaintedSprite CellHover()
    {
        var c = new PixelCanvas(CELL, CELL);
        float Well(Vector2 p) => Sdf.Box(p, 5f, 5f, CELL - 5f, CELL - 5f, 20f);
        c.Paint(Well, new Vector4(1f, 1f, 1f, 0.22f));
        c.Paint(p => MathF.Abs(Well(p) + 3f) - 3f, new Vector4(1f, 1f, 1f, 0.65f));
        return new PaintedSprite(c);
    }

    /// <summary>The frame behind a grid (nine-slice, a third of a world unit of border): a raised rim around a dark inlay.</summary>
    public static PaintedSprite GridFrame()
    {
        const int S = 96;
        var c = new PixelCanvas(S, S);
        float Outer(Vector2 p) => Sdf.Box(p, 2f, 2f, S - 2f, S - 2f, 30f);
        float Inner(Vector2 p) => Sdf.Box(p, 9f, 9f, S - 9f, S - 9f, 24f);
        c.Paint(p => Sdf.Box(p, 2f, 6f, S - 2f, S, 30f), new Vector4(0f, 0f, 0f, 0.35f), 5f);
        c.Paint(Outer, p => Vector4.Lerp(Hex("#5B6BB5"), Hex("#323C78"), p.Y / S));
        c.Paint(p => MathF.Abs(Outer(p) + 1.5f) - 1.2f, p => new Vector4(1f, 1f, 1f, 0.35f * (1f - (p.Y / S))));
        c.Paint(Inner, Hex("#141A36"));
        c.Paint(p => MathF.Max(Inner(p), -Sdf.Box(p, 9f, 14f, S - 9f, S + 20f, 24f)), new Vector4(0f, 0f, 0f, 0.4f), 4f);
        return new PaintedSprite(c, Border: 32, WorldPerPixel: 1f / 96f);
    }

    /// <summary>The faint rest under a deck block (nine-slice).</summary>
    public static PaintedSprite DeckSlot()
    {
        const int S = 128;
        var c = new PixelCanvas(S, S);
        float Box(Vector2 p) => Sdf.Box(p, 4f, 4f, S - 4f, S - 4f, 36f);
        c.Paint(Box, new Vector4(1f, 1f, 1f, 0.05f));
        c.Paint(p => MathF.Abs(Box(p) + 2f) - 2f, new Vector4(1f, 1f, 1f, 0.12f));
        return new PaintedSprite(c, Border: 48, WorldPerPixel: 1f / 120f);
    }

    /// <summary>
    /// The slot whose block the keyboard carries (nine-slice): the rest's rounded shape lit in the reward colour,
    /// a soft wash inside and a bright rim, so the empty slot reads as "this one is in your hand".
    /// </summary>
    public static PaintedSprite DeckSlotPicked()
    {
        const int S = 128;
        var c = new PixelCanvas(S, S);
        var warm = Hex("#FFB52E");
        float Box(Vector2 p) => Sdf.Box(p, 6f, 6f, S - 6f, S - 6f, 36f);
        c.Paint(Box, warm with { W = 0.10f });
        c.Paint(p => MathF.Abs(Box(p) + 3f) - 3f, warm with { W = 0.95f });
        c.Paint(p => MathF.Abs(Box(p) - 3f) - 3f, warm with { W = 0.25f }, 3f);
        return new PaintedSprite(c, Border: 48, WorldPerPixel: 1f / 120f);
    }
}
