using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>One sprite on the GPU: its texture, nine-slice border in pixels and the world size of a pixel in a sliced draw.</summary>
internal sealed record SpriteArt(Texture2D Texture, int Border, float WorldPerPixel);

/// <summary>
/// Every sprite the game names, painted at start-up into mipmapped textures. An unknown name shows a magenta
/// checker and is reported once.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, SpriteArt> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly SpriteArt placeholder;

    public SpriteAtlas()
    {
        foreach (var name in SpriteNames.All.Append(SpriteCatalog.ROUND).Append(SpriteCatalog.WHITE))
        {
            sprites[name] = Upload(SpriteCatalog.Paint(name) ?? UiPainter.Placeholder(), mipmaps: name != SpriteCatalog.WHITE);
        }

        placeholder = Upload(UiPainter.Placeholder(), mipmaps: false);
    }

    public SpriteArt Round => sprites[SpriteCatalog.ROUND];

    public SpriteArt White => sprites[SpriteCatalog.WHITE];

    public SpriteArt Get(string name)
    {
        if (sprites.TryGetValue(name, out var art))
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

    private static SpriteArt Upload(PaintedSprite painted, bool mipmaps)
    {
        var canvas = painted.Canvas;
        var image = Raylib.GenImageColor(canvas.Width, canvas.Height, Raylib_cs.Color.Blank);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(texture, canvas.ToColors());
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new SpriteArt(texture, painted.Border, painted.WorldPerPixel);
    }
}
