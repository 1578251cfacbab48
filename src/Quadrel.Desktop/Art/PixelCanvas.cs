using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop;

/// <summary>
/// A CPU image painted layer by layer with anti-aliased shapes. Colours are straight RGBA floats; layers
/// blend "over" in premultiplied form. Pixel (x, y) has its centre at (x + 0.5, y + 0.5), y growing down.
/// </summary>
internal sealed class PixelCanvas(int width, int height)
{
    private readonly Vector4[] px = new Vector4[width * height];

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Paints where <paramref name="sdf"/> is negative, softening the edge over <paramref name="feather"/> pixels.</summary>
    public void Paint(Func<Vector2, float> sdf, Func<Vector2, Vector4> color, float feather = 1f)
    {
        var f = MathF.Max(feather, 0.01f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = sdf(p);
                var cover = Math.Clamp(0.5f - (d / f), 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var c = color(p);
                var a = c.W * cover;
                if (a <= 0f)
                {
                    continue;
                }

                ref var dst = ref px[(y * Width) + x];
                var keep = 1f - a;
                dst = new Vector4((c.X * a) + (dst.X * keep), (c.Y * a) + (dst.Y * keep), (c.Z * a) + (dst.Z * keep), a + (dst.W * keep));
            }
        }
    }

    public void Paint(Func<Vector2, float> sdf, Vector4 color, float feather = 1f) => Paint(sdf, _ => color, feather);

    /// <summary>
    /// The pixels for a texture. Fully transparent pixels take the colour of their nearest painted neighbour,
    /// so filtering and mipmaps never pull dark fringes in from the transparent surround.
    /// </summary>
    public RlColor[] ToColors()
    {
        var rgb = new Vector3[px.Length];
        var known = new bool[px.Length];
        for (var i = 0; i < px.Length; i++)
        {
            if (px[i].W > 0.002f)
            {
                rgb[i] = new Vector3(px[i].X, px[i].Y, px[i].Z) / px[i].W;
                known[i] = true;
            }
        }

        for (var pass = 0; pass < 6; pass++)
        {
            var next = (bool[])known.Clone();
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var i = (y * Width) + x;
                    if (known[i])
                    {
                        continue;
                    }

                    var sum = Vector3.Zero;
                    var n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height || !known[(ny * Width) + nx])
                            {
                                continue;
                            }

                            sum += rgb[(ny * Width) + nx];
                            n++;
                        }
                    }

                    if (n > 0)
                    {
                        rgb[i] = sum / n;
                        next[i] = true;
                    }
                }
            }

            known = next;
        }

        var colors = new RlColor[px.Length];
        for (var i = 0; i < px.Length; i++)
        {
            var c = Vector3.Clamp(rgb[i], Vector3.Zero, Vector3.One) * 255f;
            colors[i] = new RlColor((byte)(c.X + 0.5f), (byte)(c.Y + 0.5f), (byte)(c.Z + 0.5f), (byte)((Math.Clamp(px[i].W, 0f, 1f) * 255f) + 0.5f));
        }

        return colors;
    }

    public static Vector4 Hex(string hex, float alpha = 1f)
    {
        var c = Quadrel.Engine.Color.FromHex(hex);
        return new Vector4(c.r, c.g, c.b, alpha);
    }

    /// <summary>The colour with its RGB scaled (below 1 darker) and alpha kept.</summary>
    public static Vector4 Shade(Vector4 c, float factor) => new(MathF.Min(1f, c.X * factor), MathF.Min(1f, c.Y * factor), MathF.Min(1f, c.Z * factor), c.W);

    /// <summary>The colour moved towards white by <paramref name="amount"/>.</summary>
    public static Vector4 Lighten(Vector4 c, float amount) => Vector4.Lerp(c, new Vector4(1f, 1f, 1f, c.W), amount);

    public static Vector4 Alpha(Vector4 c, float alpha) => c with { W = alpha };
}
