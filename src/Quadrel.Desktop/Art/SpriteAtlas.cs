using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>One sprite on the GPU: its texture, nine-slice border in pixels and the world size of a pixel in a sliced draw.</summary>
internal sealed record SpriteArt(Texture2D Texture, int Border, float WorldPerPixel);

/// <summary>
/// Every sprite the game names, as mipmapped textures made from the painted art. An unknown name shows a
/// magenta checker and is reported once.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, SpriteArt> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly SpriteArt placeholder;

    /// <summary>Paints every sprite here and now, without the cache.</summary>
    public SpriteAtlas()
        : this(SpritePainting.PaintAll(SpritePainting.Names))
    {
    }

    /// <summary>Uploads art already painted or read back (see <see cref="SpritePainting"/>); needs the window's graphics context.</summary>
    public SpriteAtlas(IReadOnlyDictionary<string, SpritePixels> art)
    {
        foreach (var name in SpritePainting.Names)
        {
            var pixels = art.TryGetValue(name, out var p) ? p : SpritePixels.From(UiPainter.Placeholder(), SpritePainting.HasMipmaps(name));
            sprites[name] = Upload(pixels);
        }

        placeholder = Upload(SpritePixels.From(UiPainter.Placeholder(), mipmaps: false));
    }

    public SpriteArt Round => sprites[SpriteCatalog.ROUND];

    public SpriteArt White => sprites[SpriteCatalog.WHITE];

    /// <summary>Whether the colour pieces show their shape marks; off, <see cref="Get"/> hands out their plain twins.</summary>
    public bool ShapeMarks { get; set; } = true;

    public SpriteArt Get(string name)
    {
        if (sprites.TryGetValue(PlainPieces.Shown(name, ShapeMarks), out var art))
        {
            return art;
        }

        if (warned.Add(name))
        {
            EngineLog.Warning($"no sprite is painted for '{name}'; it shows as a placeholder");
        }

        return placeholder;
    }

    public void Dispose()
    {
        foreach (var art in sprites.Values)
        {
            Raylib.UnloadTexture(art.Texture);
        }

        Raylib.UnloadTexture(placeholder.Texture);
        sprites.Clear();
    }

    /// <summary>One texture from the pixels, every mipmap level given, so the driver has nothing to work out.</summary>
    private static unsafe SpriteArt Upload(SpritePixels painted)
    {
        Texture2D texture;
        fixed (Raylib_cs.Color* pixels = painted.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = painted.Width,
                Height = painted.Height,
                Mipmaps = painted.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, painted.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new SpriteArt(texture, painted.Border, painted.WorldPerPixel);
    }
}
