using System.Numerics;
using static Quadrel.Desktop.PixelCanvas;

namespace Quadrel.Desktop;

/// <summary>The small icons: the tick of a finished goal, the best-score crown, the target rings and the video mark.</summary>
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
}
