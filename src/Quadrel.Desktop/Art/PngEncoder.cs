/*
 * Turns a pixel span into a complete PNG byte array. Encode checks the size, lays the pixels out
 * as scanlines, compresses them and emits the signature and chunks in the order the format
 * requires. Chunk frames each block with its length and checksum, which Crc computes from a table
 * built once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop;

/// <summary>
/// Writes straight-alpha pixels as an 8-bit RGBA PNG in memory, so the icon files can be put together without
/// the window library.
/// </summary>
internal static class PngEncoder
{
    private static readonly uint[] crcTable = MakeCrcTable();

    public static byte[] Encode(ReadOnlySpan<RlColor> pixels, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not make a {width} by {height} image", nameof(pixels));
        }

        // Every row goes in unfiltered (filter 0) ahead of its bytes.
        var stride = width * 4;
        // One extra byte per row holds the filter type, and a new array's zeros already supply it:
        // a 2 by 2 image takes 2 * (8 + 1) = 18 bytes.
        var raw = new byte[height * (stride + 1)];
        for (var y = 0; y < height; y++)
        {
            var row = raw.AsSpan((y * (stride + 1)) + 1, stride);
            for (var x = 0; x < width; x++)
            {
                var c = pixels[(y * width) + x];
                (row[x * 4], row[(x * 4) + 1], row[(x * 4) + 2], row[(x * 4) + 3]) = (c.R, c.G, c.B, c.A);
            }
        }

        using var compressed = new MemoryStream();
        // Disposing the compressor writes its last block and trailer, so this scope must end
        // before the compressed bytes are read.
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue and alpha; compression, filter method and interlace stay 0

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream to, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, so IEND writes 0.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(data);
        // The checksum covers type and data but not the length. The inversion waits until here so
        // that the two Crc calls can chain.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu);
        to.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Low bit first, one bit per step: 128 shifts down to 1 in seven steps, and the
                // eighth makes its entry 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
