using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Quadrel.Engine;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop;

/// <summary>
/// The painted sprites kept on disk between launches. The file carries the version of the painters that made
/// it and a checksum of everything after it; a file from other painters, a damaged, cut short or foreign
/// file is simply painted again, never trusted.
/// </summary>
/// <remarks>
/// Layout: 8 bytes of file mark, the 16-byte painter key, the SHA-256 of the body, then the body: the sprite
/// count, and for each sprite its name, width, height, mipmap levels, border, world size of a pixel and
/// RGBA pixels (every level, largest first).
/// </remarks>
internal static class SpriteCache
{
    private static readonly byte[] mark = "QDSPRT02"u8.ToArray();
    private const int KEY_BYTES = 16;
    private const int HASH_BYTES = 32;
    private const int HEADER_BYTES = 8 + KEY_BYTES + HASH_BYTES;

    /// <summary>Larger than any art the game paints; a longer file is not read at all.</summary>
    private const long MAX_FILE_BYTES = 64L * 1024 * 1024;

    private const int MAX_SIDE = 4096;

    /// <summary>
    /// The painters' version: the build of the code that holds them, which changes whenever any of that code
    /// does, so a change to a painter can never show art left over from before it.
    /// </summary>
    public static Guid PainterKey { get; } = typeof(SpriteCatalog).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>The art in <paramref name="path"/> when it is whole, made by the painters of <paramref name="key"/> and holds every name asked for; else null.</summary>
    public static IReadOnlyDictionary<string, SpritePixels>? TryRead(string path, Guid key, IReadOnlyList<string> names)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > MAX_FILE_BYTES)
            {
                EngineLog.Warning($"the painted art in {path} is too large to be the game's; painting it again");
                return null;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"the painted art in {path} cannot be read ({e.Message}); painting it again");
            return null;
        }

        var sprites = Parse(bytes, key, names);
        if (sprites is null)
        {
            EngineLog.Info($"the painted art in {path} is from another version of the game or damaged; painting it again");
        }

        return sprites;
    }

    /// <summary>Keeps <paramref name="sprites"/> in <paramref name="path"/>, replacing the file whole; a folder that cannot be written to only costs the next launch a repaint.</summary>
    public static void Write(string path, Guid key, IReadOnlyDictionary<string, SpritePixels> sprites)
    {
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            File.WriteAllBytes(temp, Serialise(key, sprites));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"the painted art could not be kept in {path} ({e.Message}); the next launch paints it again");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to be done about a folder that cannot be written to.
            }
        }
    }

    /// <summary>The file's bytes for <paramref name="sprites"/>.</summary>
    public static byte[] Serialise(Guid key, IReadOnlyDictionary<string, SpritePixels> sprites)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(sprites.Count);
            foreach (var (name, s) in sprites.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.Write(name);
                w.Write(s.Width);
                w.Write(s.Height);
                w.Write(s.Levels);
                w.Write(s.Border);
                w.Write(s.WorldPerPixel);
                w.Write(MemoryMarshal.AsBytes(s.Pixels.AsSpan()));
            }
        }

        var bodyBytes = body.GetBuffer().AsSpan(0, (int)body.Length);
        var file = new byte[HEADER_BYTES + bodyBytes.Length];
        mark.CopyTo(file, 0);
        key.TryWriteBytes(file.AsSpan(8, KEY_BYTES));
        SHA256.HashData(bodyBytes, file.AsSpan(8 + KEY_BYTES, HASH_BYTES));
        bodyBytes.CopyTo(file.AsSpan(HEADER_BYTES));
        return file;
    }

    /// <summary>The sprites in a file's bytes, or null when the file is not whole, not this painter's or lacks a name.</summary>
    public static IReadOnlyDictionary<string, SpritePixels>? Parse(byte[] bytes, Guid key, IReadOnlyList<string> names)
    {
        if (bytes.Length < HEADER_BYTES + sizeof(int)
            || !bytes.AsSpan(0, 8).SequenceEqual(mark)
            || new Guid(bytes.AsSpan(8, KEY_BYTES)) != key)
        {
            return null;
        }

        Span<byte> hash = stackalloc byte[HASH_BYTES];
        SHA256.HashData(bytes.AsSpan(HEADER_BYTES), hash);
        if (!hash.SequenceEqual(bytes.AsSpan(8 + KEY_BYTES, HASH_BYTES)))
        {
            return null;
        }

        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, HEADER_BYTES, bytes.Length - HEADER_BYTES, writable: false), Encoding.UTF8);
            var count = r.ReadInt32();
            if (count < 0 || count > 4096)
            {
                return null;
            }

            var sprites = new Dictionary<string, SpritePixels>(count, StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var name = r.ReadString();
                var width = r.ReadInt32();
                var height = r.ReadInt32();
                var levels = r.ReadInt32();
                var border = r.ReadInt32();
                var worldPerPixel = r.ReadSingle();
                var left = r.BaseStream.Length - r.BaseStream.Position;
                if (width is < 1 or > MAX_SIDE || height is < 1 or > MAX_SIDE || levels < 1 || levels > SpritePixels.LevelCount(width, height)
                    || SpritePixels.PixelCount(width, height, levels) * 4 > left
                    || border < 0 || border * 2 > Math.Min(width, height) || !float.IsFinite(worldPerPixel) || worldPerPixel < 0f)
                {
                    return null;
                }

                var pixels = new RlColor[SpritePixels.PixelCount(width, height, levels)];
                r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(pixels.AsSpan()));
                sprites[name] = new SpritePixels(width, height, levels, pixels, border, worldPerPixel);
            }

            return r.BaseStream.Position == r.BaseStream.Length && names.All(sprites.ContainsKey) ? sprites : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            return null;
        }
    }
}
