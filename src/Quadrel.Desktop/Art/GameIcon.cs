using Quadrel.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop;

/// <summary>
/// The game's icon: the four colour pieces two by two, as they sit on the board, made from the pieces' own
/// painted pixels. Each size is one of the pieces' mipmap levels laid side by side, so no size needs painting
/// or scaling of its own and every size shows the same tiles the board does.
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

    /// <summary>Writes the icon as a PNG file <see cref="FILE_SIDE"/> pixels square; false, saying so on <paramref name="error"/>, when it cannot.</summary>
    public static unsafe bool WriteFile(string path, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var full = Path.GetFullPath(path);
        var sprites = SpritePainting.PaintAll(Pieces);
        var pixels = Compose(sprites, FILE_SIDE);
        bool ok;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            fixed (RlColor* data = pixels)
            {
                ok = Raylib.ExportImage(Of(data, FILE_SIDE), full);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ok = false;
        }

        if (!ok)
        {
            error.WriteLine($"error: the icon could not be written to {full}");
        }

        return ok;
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
