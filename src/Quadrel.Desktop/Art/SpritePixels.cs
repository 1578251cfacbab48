using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop;

/// <summary>
/// A sprite ready for the GPU: straight-alpha pixels row by row, first the full image then each smaller
/// mipmap level (<see cref="Levels"/> in all), its nine-slice border and the world size of a pixel in a sliced draw.
/// </summary>
internal sealed record SpritePixels(int Width, int Height, int Levels, RlColor[] Pixels, int Border, float WorldPerPixel)
{
    /// <summary>The painted sprite's pixels, with the whole mipmap chain down to one pixel when <paramref name="mipmaps"/> is set.</summary>
    public static SpritePixels From(PaintedSprite painted, bool mipmaps)
    {
        var top = painted.Canvas.ToColors();
        var (w, h) = (painted.Canvas.Width, painted.Canvas.Height);
        var levels = mipmaps ? LevelCount(w, h) : 1;
        return new SpritePixels(w, h, levels, levels == 1 ? top : WithMipmaps(top, w, h, levels), painted.Border, painted.WorldPerPixel);
    }

    /// <summary>Levels in a full chain: halving (rounding down) until both sides are one pixel.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>How many pixels a chain of <paramref name="levels"/> holds for an image of that size.</summary>
    public static long PixelCount(int width, int height, int levels)
    {
        long total = 0;
        for (var i = 0; i < levels; i++)
        {
            total += (long)width * height;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return total;
    }

    /// <summary>
    /// The image followed by its smaller levels, each pixel the average of the two by two block above it (the
    /// last row or column of an odd side folds into its neighbour), as the graphics driver would make them;
    /// made here so uploading needs no work from the driver.
    /// </summary>
    private static RlColor[] WithMipmaps(RlColor[] top, int width, int height, int levels)
    {
        var all = new RlColor[PixelCount(width, height, levels)];
        top.CopyTo(all, 0);
        var src = 0;
        var (w, h) = (width, height);
        for (var level = 1; level < levels; level++)
        {
            var dst = src + (w * h);
            var (nw, nh) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            for (var y = 0; y < nh; y++)
            {
                for (var x = 0; x < nw; x++)
                {
                    int r = 0, g = 0, b = 0, a = 0, n = 0;
                    for (var sy = y * 2; sy < Math.Min(h, (y * 2) + 2 + (y == nh - 1 ? h % 2 : 0)); sy++)
                    {
                        for (var sx = x * 2; sx < Math.Min(w, (x * 2) + 2 + (x == nw - 1 ? w % 2 : 0)); sx++)
                        {
                            var c = all[src + (sy * w) + sx];
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            a += c.A;
                            n++;
                        }
                    }

                    all[dst + (y * nw) + x] = new RlColor((byte)((r + (n / 2)) / n), (byte)((g + (n / 2)) / n), (byte)((b + (n / 2)) / n), (byte)((a + (n / 2)) / n));
                }
            }

            src = dst;
            (w, h) = (nw, nh);
        }

        return all;
    }
}
