using System.Buffers.Binary;
using System.Text;

namespace Quadrel.Desktop;

/// <summary>
/// The two icon containers the downloads need beside a plain PNG: the macOS .icns of an app bundle and the
/// Windows .ico of an executable. Both are a short table in front of whole PNG images, one per size.
/// </summary>
internal static class IconFile
{
    /// <summary>
    /// What an .icns holds: each entry's type and the side of its PNG. The double-density types (a 16-point
    /// icon drawn in 32 pixels, and so on) carry the same image as the plain type of that many pixels.
    /// </summary>
    public static IReadOnlyList<(string Type, int Side)> IcnsEntries { get; } =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128), ("ic08", 256), ("ic13", 256),
    ];

    /// <summary>The sides an .ico holds: the ones the shell asks for, from list rows to its largest tiles.</summary>
    public static IReadOnlyList<int> IcoSides { get; } = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>
    /// An .icns file of <see cref="IcnsEntries"/>: "icns" and the file's length, then per entry its type, its
    /// length with this eight-byte head, and the PNG. Lengths are big-endian.
    /// </summary>
    public static byte[] Icns(Func<int, byte[]> pngOfSide)
    {
        ArgumentNullException.ThrowIfNull(pngOfSide);
        var entries = IcnsEntries.Select(e => (e.Type, Png: pngOfSide(e.Side))).ToList();
        var file = new byte[8 + entries.Sum(e => 8 + e.Png.Length)];
        Head(file, "icns", file.Length);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            Head(file.AsSpan(at), type, 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }

        return file;

        static void Head(Span<byte> to, string type, int length)
        {
            Encoding.ASCII.GetBytes(type, to);
            BinaryPrimitives.WriteInt32BigEndian(to[4..], length);
        }
    }

    /// <summary>
    /// An .ico file of <see cref="IcoSides"/>: a six-byte head (reserved 0, type 1 for icons, the count), one
    /// sixteen-byte row per image (width and height, where 0 stands for 256; no palette; one plane; 32 bits a
    /// pixel; the PNG's length and where it starts), then the PNGs. Numbers are little-endian.
    /// </summary>
    public static byte[] Ico(Func<int, byte[]> pngOfSide)
    {
        ArgumentNullException.ThrowIfNull(pngOfSide);
        var images = IcoSides.Select(side => (Side: side, Png: pngOfSide(side))).ToList();
        var table = 6 + (16 * images.Count);
        var file = new byte[table + images.Sum(i => i.Png.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)images.Count);
        var at = table;
        for (var i = 0; i < images.Count; i++)
        {
            var (side, png) = images[i];
            var row = file.AsSpan(6 + (16 * i), 16);
            row[0] = row[1] = (byte)(side % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(row[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(row[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(row[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(row[12..], at);
            png.CopyTo(file, at);
            at += png.Length;
        }

        return file;
    }
}
