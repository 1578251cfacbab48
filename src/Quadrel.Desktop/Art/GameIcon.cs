using Quadrel.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop;

/// <summary>
/// The game's icon: the four colour pieces two by two, as they sit on the board, made from the pieces' own
/// painted pixels. Each size the window gets is one of the pieces' mipmap levels laid side by side, so it needs
/// no painting or scaling of its own and shows the same tiles the board does; the icon files, which ask for
/// sizes of their own, shrink the nearest larger one.
/// </summary>
internal static class GameIcon
{
    /// <summary>The pieces in reading order: top left, top right, bottom left, bottom right.</summary>
    public static IReadOnlyList<string> Pieces { get; } = [SpriteNames.PIECE_BLUE, SpriteNames.PIECE_RED, SpriteNames.PIECE_YELLOW, SpriteNames.PIECE_GREEN];

    /// <summary>The side of the icon file shipped beside the game: two pieces at half their painted size.</summary>
    public const int FILE_SIDE = PiecePainter.SIZE;

    /// <summary>The sides the window offers its desktop, largest first: a taskbar, a switcher and a title bar pick what fits.</summary>
    public static IReadOnlyList<int> WindowSides { get; } = [PiecePainter.SIZE, PiecePainter.SIZE / 2, PiecePainter.SIZE / 4, PiecePainter.SIZE / 8];

    /// <summary>The icon <paramref name="side"/> pixels square from the pieces' pixels; the side must be twice one of their levels.</summary>
    public static RlColor[] Compose(IReadOnlyDictionary<string, SpritePixels> sprites, int side)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var tile = side / 2;
        var result = new RlColor[side * side];
        for (var i = 0; i < Pieces.Count; i++)
        {
            var piece = sprites[Pieces[i]];
            var (offset, width) = Level(piece, tile);
            var (left, top) = (i % 2 * tile, i / 2 * tile);
            for (var y = 0; y < tile; y++)
            {
                piece.Pixels.AsSpan(offset + (y * width), tile).CopyTo(result.AsSpan(((top + y) * side) + left, tile));
            }
        }

        return result;
    }

    /// <summary>Gives the window every size of the icon (a desktop without window icons simply ignores them).</summary>
    public static unsafe void SetOnWindow(IReadOnlyDictionary<string, SpritePixels> sprites)
    {
        var sizes = WindowSides.Select(side => (side, Compose(sprites, side))).ToArray();
        var handles = sizes.Select(s => System.Runtime.InteropServices.GCHandle.Alloc(s.Item2, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[sizes.Length];
            for (var i = 0; i < sizes.Length; i++)
            {
                images[i] = Of((RlColor*)handles[i].AddrOfPinnedObject(), sizes[i].side);
            }

            // The window library copies the pixels it is given.
            Raylib.SetWindowIcons(images, sizes.Length);
        }
        finally
        {
            foreach (var handle in handles)
            {
                handle.Free();
            }
        }
    }

    /// <summary>
    /// Writes the icon at <paramref name="path"/>: an .icns or .ico file with every size that container asks
    /// for when the name ends so, otherwise a PNG <see cref="FILE_SIDE"/> pixels square. False, saying so on
    /// <paramref name="error"/>, when it cannot.
    /// </summary>
    public static bool WriteFile(string path, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var full = Path.GetFullPath(path);
        try
        {
            var bytes = Encode(SpritePainting.PaintAll(Pieces), Path.GetExtension(full));
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: the icon could not be written to {full}");
            return false;
        }
    }

    /// <summary>The icon file's bytes for a name ending in <paramref name="extension"/> (".icns", ".ico", anything else a PNG).</summary>
    public static byte[] Encode(IReadOnlyDictionary<string, SpritePixels> sprites, string extension)
    {
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int side) => pngs.TryGetValue(side, out var png) ? png : pngs[side] = PngEncoder.Encode(Sized(sprites, side), side, side);
        return extension.ToLowerInvariant() switch
        {
            ".icns" => IconFile.Icns(Png),
            ".ico" => IconFile.Ico(Png),
            _ => Png(FILE_SIDE),
        };
    }

    /// <summary>
    /// The icon at any side up to the largest the pieces make: composed straight from their levels where the side
    /// is twice one, otherwise shrunk from the nearest larger composition.
    /// </summary>
    public static RlColor[] Sized(IReadOnlyDictionary<string, SpritePixels> sprites, int side)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var piece = sprites[Pieces[0]];
        ArgumentOutOfRangeException.ThrowIfGreaterThan(side, 2 * piece.Width);
        var tile = piece.Width;
        for (var level = 1; level < piece.Levels && tile / 2 * 2 >= side; level++)
        {
            tile /= 2;
        }

        return 2 * tile == side ? Compose(sprites, side) : Shrink(Compose(sprites, 2 * tile), 2 * tile, side);
    }

    /// <summary>
    /// A square image made smaller: each new pixel the average of the old ones it covers, weighted by how much of
    /// each it covers, with the colours weighted by their alpha so that clear pixels (whatever colour they hold)
    /// do not darken an edge.
    /// </summary>
    public static RlColor[] Shrink(RlColor[] pixels, int from, int to)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(to, from);
        ArgumentOutOfRangeException.ThrowIfLessThan(to, 1);
        var weights = Enumerable.Range(0, to).Select(i => Coverage(i, from, to)).ToArray();
        var result = new RlColor[to * to];
        for (var y = 0; y < to; y++)
        {
            for (var x = 0; x < to; x++)
            {
                float r = 0, g = 0, b = 0, a = 0, total = 0;
                foreach (var (sy, wy) in weights[y])
                {
                    foreach (var (sx, wx) in weights[x])
                    {
                        var c = pixels[(sy * from) + sx];
                        var w = wx * wy;
                        var alpha = c.A * w;
                        (r, g, b, a, total) = (r + (c.R * alpha), g + (c.G * alpha), b + (c.B * alpha), a + alpha, total + w);
                    }
                }

                result[(y * to) + x] = a <= 0f
                    ? new RlColor(0, 0, 0, 0)
                    : new RlColor(Byte(r / a), Byte(g / a), Byte(b / a), Byte(a / total));
            }
        }

        return result;

        static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
    }

    /// <summary>The old pixels new pixel <paramref name="i"/> covers along one side, and how much of each.</summary>
    private static List<(int Index, float Weight)> Coverage(int i, int from, int to)
    {
        var scale = (double)from / to;
        var (start, end) = (i * scale, (i + 1) * scale);
        var cells = new List<(int, float)>();
        for (var s = (int)Math.Floor(start); s < Math.Min(from, Math.Ceiling(end)); s++)
        {
            cells.Add((s, (float)(Math.Min(end, s + 1) - Math.Max(start, s))));
        }

        return cells;
    }

    private static unsafe Image Of(RlColor* pixels, int side) =>
        new() { Data = pixels, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Where the level <paramref name="tile"/> pixels wide starts in the sprite's chain, and its width.</summary>
    private static (int Offset, int Width) Level(SpritePixels sprite, int tile)
    {
        var (w, h) = (sprite.Width, sprite.Height);
        for (var level = 0; level < sprite.Levels; level++)
        {
            if (w == tile && h == tile)
            {
                return ((int)SpritePixels.PixelCount(sprite.Width, sprite.Height, level), w);
            }

            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }

        throw new ArgumentOutOfRangeException(nameof(tile), tile, "no level of the piece is that size");
    }
}
