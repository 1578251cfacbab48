using System.Numerics;
using static Quadrel.Desktop.PixelCanvas;

namespace Quadrel.Desktop;

/// <summary>
/// Paints the pieces: a rounded tile with a darker rim that thickens at the bottom edge, a body lit from the
/// top, a light bevel line along its upper edge, a soft gloss over the upper half and a shape engraved in
/// the middle. Obstacles, movers, teleporters and generators share the tile and differ in colour and mark.
/// </summary>
internal static class PiecePainter
{
    public const int SIZE = 192;

    private const float MARGIN = SIZE * 0.04f;
    private const float RADIUS = SIZE * 0.17f;
    private const float EDGE = SIZE * 0.065f;

    /// <summary>A colour piece with <paramref name="mark"/> engraved in its middle; with none, the plain tile.</summary>
    public static PaintedSprite Colored(string hex, PieceMark? mark)
    {
        var c = Tile(Hex(hex));
        var center = new Vector2(SIZE * 0.5f, (SIZE * 0.5f) - (EDGE * 0.4f));
        if (mark is { } shape)
        {
            Engrave(c, p => MarkSdf(p, center, SIZE * 0.17f, shape), Shade(Hex(hex), 0.62f));
        }

        return new PaintedSprite(c);
    }

    /// <summary>An obstacle: slate tile with corner bolts; <paramref name="left"/> pips show the blasts still needed, cracks the blasts taken.</summary>
    public static PaintedSprite Obstacle(string hex, int left, int cracks)
    {
        var body = Hex(hex);
        var c = Tile(body, gloss: 0.22f);
        var rim = Shade(body, 0.55f);
        const float IN = MARGIN + (SIZE * 0.13f);
        foreach (var b in new[] { new Vector2(IN, IN), new Vector2(SIZE - IN, IN), new Vector2(IN, SIZE - IN - EDGE), new Vector2(SIZE - IN, SIZE - IN - EDGE) })
        {
            c.Paint(p => Sdf.Circle(p, b + new Vector2(0f, 1.5f), SIZE * 0.035f), Alpha(Lighten(body, 0.5f), 0.5f));
            c.Paint(p => Sdf.Circle(p, b, SIZE * 0.035f), rim);
        }

        var cy = (SIZE * 0.5f) - (EDGE * 0.4f);
        var spacing = SIZE * 0.2f;
        for (var i = 0; i < left; i++)
        {
            var x = (SIZE * 0.5f) + ((i - ((left - 1) * 0.5f)) * spacing);
            var pip = new Vector2(x, cy);
            Engrave(c, p => Sdf.Circle(p, pip, SIZE * 0.07f), Shade(body, 0.45f));
            c.Paint(p => Sdf.Circle(p, pip - new Vector2(SIZE * 0.018f), SIZE * 0.022f), Alpha(Lighten(body, 0.6f), 0.55f), 2f);
        }

        Vector2[][] paths =
        [
            [new(SIZE * 0.18f, SIZE * 0.24f), new(SIZE * 0.32f, SIZE * 0.36f), new(SIZE * 0.28f, SIZE * 0.47f), new(SIZE * 0.40f, SIZE * 0.58f)],
            [new(SIZE * 0.84f, SIZE * 0.70f), new(SIZE * 0.70f, SIZE * 0.64f), new(SIZE * 0.72f, SIZE * 0.52f), new(SIZE * 0.60f, SIZE * 0.44f)],
        ];
        for (var k = 0; k < Math.Min(cracks, paths.Length); k++)
        {
            var path = paths[k];
            for (var i = 0; i + 1 < path.Length; i++)
            {
                var a = path[i];
                var b = path[i + 1];
                c.Paint(p => Sdf.Segment(p, a + new Vector2(0f, 1.5f), b + new Vector2(0f, 1.5f), SIZE * 0.012f), Alpha(Lighten(body, 0.55f), 0.6f));
                c.Paint(p => Sdf.Segment(p, a, b, SIZE * 0.014f), Shade(body, 0.35f));
            }
        }

        return new PaintedSprite(c);
    }

    /// <summary>A glassy lid over an obstacle: mostly clear, bright rim and two diagonal streaks.</summary>
    public static PaintedSprite Cover()
    {
        var c = new PixelCanvas(SIZE, SIZE);
        PaintCover(c);
        return new PaintedSprite(c);
    }

    /// <summary>
    /// The heavier obstacle with its lid on, in one image: what its cell shows on the board (the lid sprite drawn
    /// over the obstacle's), for the places that show the obstacle as a single icon.
    /// </summary>
    public static PaintedSprite Covered(string hex, int left)
    {
        var obstacle = Obstacle(hex, left, cracks: 0);
        PaintCover(obstacle.Canvas);
        return obstacle;
    }

    private static void PaintCover(PixelCanvas c)
    {
        float Outer(Vector2 p) => Sdf.Box(p, MARGIN, MARGIN, SIZE - MARGIN, SIZE - MARGIN, RADIUS);
        c.Paint(Outer, p => new Vector4(0.80f, 0.92f, 1f, 0.30f + (0.15f * (p.Y / SIZE))));
        c.Paint(p => MathF.Abs(Outer(p) + 3f) - 3f, new Vector4(0.95f, 0.99f, 1f, 0.75f));
        c.Paint(p => MathF.Max(Outer(p) + 8f, Sdf.Segment(p, new(SIZE * 0.15f, SIZE * 0.62f), new(SIZE * 0.62f, SIZE * 0.15f), SIZE * 0.05f)), new Vector4(1f, 1f, 1f, 0.45f));
        c.Paint(p => MathF.Max(Outer(p) + 8f, Sdf.Segment(p, new(SIZE * 0.36f, SIZE * 0.80f), new(SIZE * 0.80f, SIZE * 0.36f), SIZE * 0.025f)), new Vector4(1f, 1f, 1f, 0.35f));
    }

    /// <summary>A piece that falls: a violet tile with a double chevron pointing down.</summary>
    public static PaintedSprite Moving()
    {
        var body = Hex("#A070F0");
        var c = Tile(body);
        var cx = SIZE * 0.5f;
        foreach (var y in new[] { SIZE * 0.36f, SIZE * 0.54f })
        {
            var l = new Vector2(cx - (SIZE * 0.17f), y - (SIZE * 0.08f));
            var m = new Vector2(cx, y + (SIZE * 0.08f));
            var r = new Vector2(cx + (SIZE * 0.17f), y - (SIZE * 0.08f));
            Engrave(c, p => MathF.Min(Sdf.Segment(p, l, m, SIZE * 0.04f), Sdf.Segment(p, m, r, SIZE * 0.04f)), Shade(body, 0.55f));
        }

        return new PaintedSprite(c);
    }

    /// <summary>A piece that jumps: a teal tile with a portal ring around a dot.</summary>
    public static PaintedSprite Teleporting()
    {
        var body = Hex("#22C3CF");
        var c = Tile(body);
        var center = new Vector2(SIZE * 0.5f, (SIZE * 0.5f) - (EDGE * 0.4f));
        Engrave(c, p => MathF.Abs(Sdf.Circle(p, center, SIZE * 0.19f)) - (SIZE * 0.035f), Shade(body, 0.55f));
        Engrave(c, p => Sdf.Circle(p, center, SIZE * 0.07f), Shade(body, 0.55f));
        c.Paint(p => Sdf.Circle(p, center - new Vector2(SIZE * 0.02f), SIZE * 0.025f), new Vector4(1f, 1f, 1f, 0.6f), 2f);
        return new PaintedSprite(c);
    }

    /// <summary>A cell that makes pieces: an amber tile with a four-pointed spark.</summary>
    public static PaintedSprite Generator()
    {
        var body = Hex("#FF9A3C");
        var c = Tile(body);
        var center = new Vector2(SIZE * 0.5f, (SIZE * 0.5f) - (EDGE * 0.4f));
        var star = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var r = i % 2 == 0 ? SIZE * 0.26f : SIZE * 0.085f;
            var a = i * MathF.PI / 4f;
            star[i] = center + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }

        Engrave(c, p => Sdf.Polygon(p, star, 2f), Shade(body, 0.58f));
        return new PaintedSprite(c);
    }

    /// <summary>The tile every piece is painted on.</summary>
    private static PixelCanvas Tile(Vector4 body, float gloss = 0.42f)
    {
        var c = new PixelCanvas(SIZE, SIZE);
        const float X0 = MARGIN;
        const float X1 = SIZE - MARGIN;
        float Outer(Vector2 p) => Sdf.Box(p, X0, X0 + 1f, X1, X1, RADIUS);
        float Body(Vector2 p) => Sdf.Box(p, X0 + 1.5f, X0 + 1.5f, X1 - 1.5f, X1 - EDGE, RADIUS * 0.92f);

        c.Paint(p => Sdf.Box(p, X0 + 2f, X0 + 6f, X1 - 2f, X1 + 2f, RADIUS), new Vector4(0f, 0f, 0f, 0.28f), 6f);
        c.Paint(Outer, p => Vector4.Lerp(Shade(body, 0.72f), Shade(body, 0.50f), p.Y / SIZE));
        var top = Lighten(body, 0.28f);
        c.Paint(Body, p => Vector4.Lerp(top, body, Math.Clamp((p.Y - X0) / (X1 - EDGE - X0), 0f, 1f)));
        c.Paint(p => MathF.Abs(Body(p) + 2.5f) - 2f, p => new Vector4(1f, 1f, 1f, 0.55f * MathF.Pow(1f - Math.Clamp((p.Y - X0) / (SIZE * 0.55f), 0f, 1f), 2f)));
        var gx0 = X0 + (SIZE * 0.09f);
        var gy0 = X0 + (SIZE * 0.06f);
        var gy1 = X0 + (SIZE * 0.40f);
        c.Paint(
            p => Sdf.Box(p, gx0, gy0, SIZE - gx0, gy1, SIZE * 0.13f),
            p => new Vector4(1f, 1f, 1f, gloss * (1f - (0.85f * Math.Clamp((p.Y - gy0) / (gy1 - gy0), 0f, 1f)))),
            2f);
        return c;
    }

    /// <summary>Carves a shape: a light lip just below it, then the shape in a dark tone.</summary>
    private static void Engrave(PixelCanvas c, Func<Vector2, float> shape, Vector4 dark)
    {
        c.Paint(p => shape(p - new Vector2(0f, 2.5f)), new Vector4(1f, 1f, 1f, 0.38f), 1.5f);
        c.Paint(shape, Alpha(dark, 0.85f), 1.2f);
    }

    private static float MarkSdf(Vector2 p, Vector2 center, float r, PieceMark mark) => mark switch
    {
        PieceMark.Circle => Sdf.Circle(p, center, r * 0.88f),
        PieceMark.Square => Sdf.Box(p, center, new Vector2(r * 0.82f), r * 0.18f),
        PieceMark.Triangle => Sdf.Polygon(p, Sdf.Regular(center + new Vector2(0f, r * 0.15f), r * 1.05f, 3), r * 0.12f),
        _ => Sdf.Polygon(p, Sdf.Regular(center, r * 1.05f, 4), r * 0.1f),
    };
}
