using System.Numerics;

namespace Quadrel.Desktop;

/// <summary>
/// Paints the interface pieces in white and greys so an image's colour tints them: a glossy raised button, a
/// soft panel, the rounded rectangle behind plain images, and the particle dot.
/// </summary>
internal static class UiPainter
{
    /// <summary>The side of the rounded rectangle texture; its corners are quarter circles as wide as the nine-slice border.</summary>
    public const int ROUND = 128;

    public static PaintedSprite Button()
    {
        const int S = 128;
        var c = new PixelCanvas(S, S);
        float Outer(Vector2 p) => Sdf.Box(p, 3f, 3f, S - 3f, S - 3f, 42f);
        float Body(Vector2 p) => Sdf.Box(p, 4.5f, 4f, S - 4.5f, S - 14f, 39f);
        c.Paint(p => Sdf.Box(p, 3f, 8f, S - 3f, S, 42f), new Vector4(0f, 0f, 0f, 0.30f), 4f);
        c.Paint(Outer, new Vector4(0.58f, 0.58f, 0.62f, 1f));
        c.Paint(Body, p => Vector4.Lerp(new Vector4(1f, 1f, 1f, 1f), new Vector4(0.84f, 0.84f, 0.86f, 1f), p.Y / S));
        c.Paint(p => MathF.Abs(Body(p) + 2.5f) - 2f, p => new Vector4(1f, 1f, 1f, 0.8f * (1f - Math.Clamp(p.Y / 60f, 0f, 1f))));
        c.Paint(p => Sdf.Box(p, 16f, 9f, S - 16f, 52f, 28f), p => new Vector4(1f, 1f, 1f, 0.45f * (1f - Math.Clamp((p.Y - 9f) / 43f, 0f, 1f))), 2f);
        return new PaintedSprite(c, Border: 48);
    }

    public static PaintedSprite Panel()
    {
        const int S = 128;
        var c = new PixelCanvas(S, S);
        c.Paint(p => Sdf.Box(p, 3f, 7f, S - 3f, S - 1f, 40f), new Vector4(0f, 0f, 0f, 0.28f), 5f);
        c.Paint(p => Sdf.Box(p, 3f, 3f, S - 3f, S - 6f, 40f), p => Vector4.Lerp(new Vector4(1f, 1f, 1f, 1f), new Vector4(0.90f, 0.90f, 0.93f, 1f), p.Y / S));
        c.Paint(p => MathF.Abs(Sdf.Box(p, 3f, 3f, S - 3f, S - 6f, 40f) + 1.5f) - 1.2f, new Vector4(1f, 1f, 1f, 0.7f));
        return new PaintedSprite(c, Border: 48);
    }

    /// <summary>
    /// The selection ring: a rounded band with a soft glow either side, its corners rounder than a button's by
    /// the ring's margin, so drawn that far out round a button or a panel it follows their outline.
    /// </summary>
    public static PaintedSprite FocusRing()
    {
        const int S = 176;
        var c = new PixelCanvas(S, S);
        float Band(Vector2 p) => MathF.Abs(Sdf.Box(p, 6f, 6f, S - 6f, S - 6f, 64f) + 4.5f) - 4.5f;
        c.Paint(p => Band(p) - 4f, new Vector4(1f, 1f, 1f, 0.2f), 5f);
        c.Paint(Band, new Vector4(1f, 1f, 1f, 1f), 1.2f);
        return new PaintedSprite(c, Border: 72);
    }

    /// <summary>A white rectangle whose corners are quarter circles of the full border, for plain images with a corner radius.</summary>
    public static PaintedSprite Round()
    {
        var c = new PixelCanvas(ROUND, ROUND);
        c.Paint(p => Sdf.Box(p, 0f, 0f, ROUND, ROUND, ROUND / 2f), new Vector4(1f, 1f, 1f, 1f));
        return new PaintedSprite(c, Border: ROUND / 2);
    }

    public static PaintedSprite White()
    {
        var c = new PixelCanvas(4, 4);
        c.Paint(_ => -10f, new Vector4(1f, 1f, 1f, 1f));
        return new PaintedSprite(c);
    }

    public static PaintedSprite Dot()
    {
        const int S = 64;
        var c = new PixelCanvas(S, S);
        var center = new Vector2(S / 2f);
        c.Paint(p => Sdf.Circle(p, center, S / 2f), p =>
        {
            var t = Math.Clamp(Vector2.Distance(p, center) / (S / 2f), 0f, 1f);
            return new Vector4(1f, 1f, 1f, MathF.Pow(1f - t, 1.6f));
        });
        return new PaintedSprite(c);
    }

    /// <summary>What an unknown sprite name shows: a loud magenta checker.</summary>
    public static PaintedSprite Placeholder()
    {
        var c = new PixelCanvas(32, 32);
        c.Paint(_ => -10f, p => ((int)(p.X / 8) + (int)(p.Y / 8)) % 2 == 0 ? new Vector4(1f, 0f, 1f, 1f) : new Vector4(0.25f, 0f, 0.25f, 1f));
        return new PaintedSprite(c);
    }
}
