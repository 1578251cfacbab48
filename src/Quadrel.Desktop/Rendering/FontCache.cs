using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// The game's font rasterised at a ladder of pixel sizes, each loaded the first time text of about that
/// size is drawn, so every text is drawn from glyphs at most a step larger than needed and stays sharp.
/// Without a usable font file, raylib's own font is used after one warning.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] sizes = [14, 20, 28, 36, 48, 64, 80, 104, 136, 176, 224];
    private readonly Dictionary<int, Font> fonts = [];
    private string? path;
    private readonly int[] codepoints;

    public FontCache(string? fontPath)
    {
        codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 224), 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2013, 0x2014];
        path = fontPath;
        if (path is null)
        {
            EngineLog.Warning("no TrueType font was found on this system; text uses the built-in pixel font");
        }
    }

    public bool IsFallback => path is null;

    /// <summary>The font to draw text <paramref name="pixelSize"/> framebuffer pixels high.</summary>
    public Font Get(float pixelSize)
    {
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }

        var size = sizes[^1];
        foreach (var s in sizes)
        {
            if (s >= pixelSize * 0.95f)
            {
                size = s;
                break;
            }
        }

        if (!fonts.TryGetValue(size, out var font))
        {
            // raylib notes every accented capital taller than the nominal size; that is expected, not a problem.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
            {
                EngineLog.Warning($"font '{path}' could not be loaded; text uses the built-in pixel font");
                path = null;
                return Raylib.GetFontDefault();
            }
            else
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }

            fonts[size] = font;
        }

        return font;
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault();
        foreach (var f in fonts.Values)
        {
            if (f.Texture.Id != fallback.Texture.Id)
            {
                Raylib.UnloadFont(f);
            }
        }

        fonts.Clear();
    }
}
