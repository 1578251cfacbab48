using System.Numerics;
using static Quadrel.Desktop.PixelCanvas;

namespace Quadrel.Desktop;

/// <summary>The small icons: the tick of a finished goal, the best-score crown, the target rings, the video mark and the settings gear.</summary>
internal static class IconPainter
{
    private const int S = 128;

    /// <summary>A green disc with a white check mark.</summary>
    public static PaintedSprite Tick()
    {
        var c = new PixelCanvas(S, S);
        var center = new Vector2(S / 2f);
        c.Paint(p => Sdf.Circle(p, center + new Vector2(0f, 4f), 58f), new Vector4(0f, 0f, 0f, 0.3f), 4f);
        c.Paint(p => Sdf.Circle(p, center, 58f), Hex("#1F9D55"));
        c.Paint(p => Sdf.Circle(p, center - new Vector2(0f, 3f), 54f), p => Vector4.Lerp(Hex("#4ADE80"), Hex("#22A35A"), p.Y / S));
        Vector2 a = new(34f, 66f), b = new(56f, 88f), d = new(96f, 44f);
        c.Paint(p => MathF.Min(Sdf.Segment(p, a, b, 9f), Sdf.Segment(p, b, d, 9f)), new Vector4(1f, 1f, 1f, 1f), 1.5f);
        return new PaintedSprite(c);
    }

    /// <summary>A golden crown: the best score so far.</summary>
    public static PaintedSprite BestScore()
    {
        var c = new PixelCanvas(S, S);
        ReadOnlySpan<Vector2> crown =
        [
            new(14f, 40f), new(40f, 66f), new(64f, 26f), new(88f, 66f), new(114f, 40f), new(104f, 100f), new(24f, 100f),
        ];
        var shape = crown.ToArray();
        c.Paint(p => Sdf.Polygon(p - new Vector2(0f, 4f), shape, 4f), new Vector4(0f, 0f, 0f, 0.3f), 4f);
        c.Paint(p => Sdf.Polygon(p, shape, 4f), p => Vector4.Lerp(Hex("#FFE27A"), Hex("#F0A30A"), p.Y / S));
        c.Paint(p => Sdf.Box(p, 24f, 86f, 104f, 100f, 3f), Hex("#C77C02"));
        foreach (var x in new[] { 14f, 64f, 114f })
        {
            var top = new Vector2(x, x == 64f ? 24f : 38f);
            c.Paint(p => Sdf.Circle(p, top, 9f), Hex("#FFF3B0"));
        }

        return new PaintedSprite(c);
    }

    /// <summary>Red and white target rings: the score a level asks for.</summary>
    public static PaintedSprite TargetScore()
    {
        var c = new PixelCanvas(S, S);
        var center = new Vector2(S / 2f);
        c.Paint(p => Sdf.Circle(p, center + new Vector2(0f, 4f), 58f), new Vector4(0f, 0f, 0f, 0.3f), 4f);
        var radii = new[] { 58f, 44f, 30f, 16f };
        for (var i = 0; i < radii.Length; i++)
        {
            var r = radii[i];
            c.Paint(p => Sdf.Circle(p, center, r), i % 2 == 0 ? Hex("#E5484D") : Hex("#FFFFFF"));
        }

        return new PaintedSprite(c);
    }

    /// <summary>
    /// A gold coin with a raised rim and one of the game's pieces struck in its face, lit from above like the
    /// pieces, so it reads as the game's own money even at the size of a flying particle.
    /// </summary>
    public static PaintedSprite Coin()
    {
        var c = new PixelCanvas(S, S);
        var center = new Vector2(S / 2f);
        c.Paint(p => Sdf.Circle(p, center + new Vector2(0f, 5f), 58f), new Vector4(0f, 0f, 0.05f, 0.35f), 4f);
        c.Paint(p => Sdf.Circle(p, center, 58f), Hex("#C77C02"));
        c.Paint(p => Sdf.Circle(p, center - new Vector2(0f, 2f), 55f), p => Vector4.Lerp(Hex("#FFE27A"), Hex("#F0A30A"), p.Y / S));
        c.Paint(p => Sdf.Circle(p, center, 42f), p => Vector4.Lerp(Hex("#E89A06"), Hex("#FFD54A"), p.Y / S));
        c.Paint(p => Sdf.Circle(p, center + new Vector2(0f, 1.5f), 39f), p => Vector4.Lerp(Hex("#FFD54A"), Hex("#F5B014"), p.Y / S));
        c.Paint(p => Sdf.Box(p, 44f, 46f, 84f, 86f, 8f), Hex("#C77C02"));
        c.Paint(p => Sdf.Box(p, 46f, 44f, 82f, 80f, 7f), p => Vector4.Lerp(Hex("#FFF3B0"), Hex("#FFC629"), (p.Y - 44f) / 36f));
        c.Paint(p => Sdf.Segment(p, new Vector2(40f, 30f), new Vector2(58f, 22f), 4f), new Vector4(1f, 1f, 1f, 0.55f), 2f);
        return new PaintedSprite(c);
    }

    /// <summary>
    /// A white pointing hand with a navy outline and a blue cuff, its index finger raised toward the top left; the
    /// fingertip, where the guide's node is, sits at (22, 10) of the 128-pixel square.
    /// </summary>
    public static PaintedSprite Hand()
    {
        var c = new PixelCanvas(S, S);
        static float Shape(Vector2 p)
        {
            var finger = Sdf.Segment(p, new Vector2(24f, 14f), new Vector2(52f, 66f), 10f);
            var palm = Sdf.Polygon(p, [new(42f, 62f), new(98f, 54f), new(110f, 82f), new(98f, 104f), new(58f, 106f), new(40f, 88f)], 10f);
            var middle = Sdf.Segment(p, new Vector2(64f, 58f), new Vector2(78f, 50f), 10f);
            var ring = Sdf.Segment(p, new Vector2(80f, 60f), new Vector2(94f, 54f), 9.5f);
            var little = Sdf.Segment(p, new Vector2(96f, 66f), new Vector2(106f, 62f), 8.5f);
            var thumb = Sdf.Segment(p, new Vector2(44f, 90f), new Vector2(24f, 74f), 9.5f);
            return MathF.Min(MathF.Min(MathF.Min(finger, palm), MathF.Min(middle, ring)), MathF.Min(little, thumb));
        }

        c.Paint(p => Shape(p - new Vector2(2f, 5f)) - 4f, new Vector4(0f, 0f, 0.05f, 0.35f), 5f);
        c.Paint(p => Shape(p) - 4f, Hex("#1B2547"), 1.5f);
        c.Paint(Shape, p => Vector4.Lerp(Hex("#FFFFFF"), Hex("#D5DDF2"), p.Y / S), 1.5f);

        // A cuff in the pieces' blue ends the wrist, so the hand reads as finished rather than cut off.
        static float Cuff(Vector2 p) => Sdf.Segment(p, new Vector2(60f, 112f), new Vector2(98f, 108f), 8f);
        c.Paint(p => Cuff(p) - 4f, Hex("#1B2547"), 1.5f);
        c.Paint(Cuff, p => Vector4.Lerp(Hex("#6FB0FF"), Hex("#2F6FD6"), (p.Y - 100f) / 20f), 1.5f);

        // The folded fingers' creases and the nail keep the shape reading as a hand at a small size.
        c.Paint(p => Sdf.Segment(p, new Vector2(66f, 70f), new Vector2(76f, 64f), 1.6f), Hex("#9AA6C8"), 1.2f);
        c.Paint(p => Sdf.Segment(p, new Vector2(84f, 72f), new Vector2(94f, 67f), 1.6f), Hex("#9AA6C8"), 1.2f);
        c.Paint(p => Sdf.Circle(p, new Vector2(27f, 20f), 5f), Hex("#EEF1FA"), 1.2f);
        return new PaintedSprite(c);
    }

    /// <summary>A white screen with rounded corners and a green play triangle: the button plays a video.</summary>
    public static PaintedSprite Video()
    {
        var c = new PixelCanvas(S, S);
        c.Paint(p => Sdf.Box(p, 10f, 28f, 118f, 108f, 16f), new Vector4(0f, 0f, 0f, 0.3f), 4f);
        c.Paint(p => Sdf.Box(p, 10f, 22f, 118f, 102f, 16f), p => Vector4.Lerp(Hex("#FFFFFF"), Hex("#DDE4FF"), p.Y / S));
        Vector2[] play = [new(52f, 40f), new(88f, 62f), new(52f, 84f)];
        c.Paint(p => Sdf.Polygon(p, play, 4f), Hex("#22A35A"));
        return new PaintedSprite(c);
    }

    /// <summary>
    /// A white gear of eight rounded teeth round an open hub, lit from above like the video mark, with a soft
    /// shadow under it: the settings, readable on the quiet round button that carries it.
    /// </summary>
    public static PaintedSprite Gear()
    {
        var c = new PixelCanvas(S, S);
        var center = new Vector2(S / 2f);
        static float Shape(Vector2 p)
        {
            var q = p - new Vector2(S / 2f);
            var shape = q.Length() - 40f;
            for (var i = 0; i < 8; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
                var turned = new Vector2((q.X * cos) + (q.Y * sin), (-q.X * sin) + (q.Y * cos));
                shape = MathF.Min(shape, Sdf.Box(turned, new Vector2(0f, -46f), new Vector2(11f, 12f), 4f));
            }

            // The hub is open, so the gear reads as a gear and not as a flower.
            return MathF.Max(shape, -(q.Length() - 17f));
        }

        c.Paint(p => Shape(p - new Vector2(0f, 4f)), new Vector4(0f, 0f, 0f, 0.3f), 4f);
        c.Paint(Shape, p => Vector4.Lerp(Hex("#FFFFFF"), Hex("#C9D3F0"), p.Y / S), 1.5f);
        c.Paint(p => MathF.Abs(Vector2.Distance(p, center) - 28f) - 2f, new Vector4(0.1f, 0.15f, 0.3f, 0.18f), 1.5f);
        return new PaintedSprite(c);
    }
}
