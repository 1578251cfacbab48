/*
 * Takes apart the icon files GameIcon produces to check both their structure and their pictures.
 * The .icns and .ico tests walk the container's headers by hand and pass each embedded picture to
 * Png, which checks its ending and decodes it, and then to ShowsTheFourPieces, which samples a few
 * pixels. The remaining tests cover writing to disk, where the file name decides the format, and
 * the Shrink step that averages pixels down to a smaller size.
 */
using System.Buffers.Binary;
using System.Text;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop.Tests;

/// <summary>The icon files the downloads carry: a PNG for Linux, an .ico for the Windows executable, an .icns for the Mac bundle.</summary>
public sealed class IconFileTests
{
    /// <summary>
    /// Painted on first use and shared by both container tests, which only read it.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, SpritePixels>> pieces = new(() => SpritePainting.PaintAll(GameIcon.Pieces));

    [Fact]
    public void The_icns_holds_each_size_under_its_type_as_one_png_and_its_lengths_add_up_to_the_file()
    {
        var file = GameIcon.Encode(pieces.Value, ".icns");

        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        var found = new List<(string Type, int Side)>();
        // Skips the file header: four letters and a big-endian total length.
        var at = 8;
        while (at < file.Length)
        {
            var type = Encoding.ASCII.GetString(file, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            // An entry's length includes its own 8-byte header, so a 100-byte PNG is stored as
            // 108. The lower bound of 9 demands some content and keeps the loop moving; the upper
            // one keeps the slice inside the file.
            Assert.InRange(length, 9, file.Length - at);
            var png = Png(file.AsSpan(at + 8, length - 8));
            Assert.Equal(png.Width, png.Height);
            found.Add((type, png.Width));
            ShowsTheFourPieces(png, $"{type} ({png.Width} pixels)");
            at += length;
        }

        Assert.Equal(file.Length, at);

        // The plain sizes and the double-density ones (16 points in 32 pixels, and so on) a bundle's icon needs.
        Assert.Equal(
            new[] { ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128), ("ic08", 256), ("ic13", 256) }.Order(),
            found.Order());
    }

    [Fact]
    public void The_ico_lists_each_size_once_with_where_its_png_lies_and_the_pngs_fill_the_rest_of_the_file()
    {
        var file = GameIcon.Encode(pieces.Value, ".ico");

        // Two little-endian 16-bit fields: a reserved zero, then 1 for an icon.
        Assert.Equal([0, 0, 1, 0], file[..4]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        // The pictures begin right after the 6-byte header and one 16-byte row per picture; with
        // seven pictures that is 6 + 112 = 118.
        var next = 6 + (16 * count);
        var sides = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var row = file.AsSpan(6 + (16 * i), 16);
            // A side is stored in one byte, which cannot hold 256, so the format writes that size
            // as 0.
            var (width, height) = (row[0] == 0 ? 256 : row[0], row[1] == 0 ? 256 : row[1]);
            // One colour plane and 32 bits per pixel.
            Assert.Equal((1, 32), (BinaryPrimitives.ReadUInt16LittleEndian(row[4..]), BinaryPrimitives.ReadUInt16LittleEndian(row[6..])));
            var (length, offset) = (BinaryPrimitives.ReadInt32LittleEndian(row[8..]), BinaryPrimitives.ReadInt32LittleEndian(row[12..]));
            // Each picture must start where the one before it ended, which rules out gaps and
            // overlaps.
            Assert.Equal(next, offset);
            var png = Png(file.AsSpan(offset, length));
            Assert.Equal((width, height), (png.Width, png.Height));
            ShowsTheFourPieces(png, $"{width} pixels");
            sides.Add(width);
            next = offset + length;
        }

        Assert.Equal(file.Length, next);
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sides);
    }

    /// <summary>
    /// The first four bytes identify the format. The upper-case name shows that the extension's
    /// case does not matter, and "sub" does not exist beforehand, so the write has to create it.
    /// </summary>
    [Theory]
    [InlineData("icon.png", new byte[] { 137, 80, 78, 71 })]
    [InlineData("icon.ICO", new byte[] { 0, 0, 1, 0 })]
    [InlineData("sub/icon.icns", new byte[] { (byte)'i', (byte)'c', (byte)'n', (byte)'s' })]
    public void Writing_the_icon_picks_the_container_by_the_name_and_makes_the_folder(string name, byte[] start)
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-icon-");
        try
        {
            var error = new StringWriter();
            Assert.True(GameIcon.WriteFile(Path.Combine(folder.FullName, name), error), error.ToString());
            Assert.Equal(start, File.ReadAllBytes(Path.Combine(folder.FullName, name))[..4]);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// WriteFile reports the failure through its return value and one error line, not by throwing.
    /// </summary>
    [Fact]
    public void An_icon_that_cannot_be_written_is_refused_with_its_path()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-icon-");
        try
        {
            // A folder where the file should go.
            var path = Path.Combine(folder.FullName, "taken.icns");
            Directory.CreateDirectory(path);
            var error = new StringWriter();
            Assert.False(GameIcon.WriteFile(path, error));
            Assert.Equal($"error: the icon could not be written to {path}", error.ToString().Trim());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row gives a name, the square source row by row, its side, the target side and the
    /// expected pixels. In "edge" the alpha averages to 510 / 4 = 127.5, rounded to 128, while red
    /// stays 255 because the clear pixels carry no weight. In "clear" the total weight is zero, and
    /// the result must still be clear black.
    /// </summary>
    public static TheoryData<string, RlColor[], int, int, RlColor[]> Shrinks => new()
    {
        // Three pixels into two: the middle one is shared half and half, and a flat colour stays exactly flat.
        { "flat", Repeat(new RlColor(10, 200, 30, 255), 9), 3, 2, Repeat(new RlColor(10, 200, 30, 255), 4) },

        // A clear pixel holds black, as a painted edge's outside does: it thins the colour, never darkens it.
        {
            "edge", [new(255, 0, 0, 255), new(0, 0, 0, 0), new(255, 0, 0, 255), new(0, 0, 0, 0)], 2, 1, [new(255, 0, 0, 128)]
        },
        { "clear", Repeat(new RlColor(0, 0, 0, 0), 4), 2, 1, [new(0, 0, 0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Shrinks))]
    public void Shrinking_averages_what_each_pixel_covers_weighted_by_alpha(string name, RlColor[] from, int side, int to, RlColor[] expected)
    {
        Assert.True(expected.SequenceEqual(GameIcon.Shrink(from, side, to)), name);
    }

    /// <summary>A PNG as written, checked to its end: the closing chunk's fixed checksum shows every chunk's checksum is made right.</summary>
    private static TinyPng Png(ReadOnlySpan<byte> bytes)
    {
        Assert.True(bytes.EndsWith((ReadOnlySpan<byte>)[0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82]), "the PNG does not end with its closing chunk");
        // TinyPng reads from a path, so the bytes take a detour through a temporary file that is
        // removed even when decoding fails.
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, bytes.ToArray());
            return TinyPng.Read(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The four pieces two by two: four different solid colours in the middles of the quarters, a clear corner.</summary>
    private static void ShowsTheFourPieces(TinyPng icon, string which)
    {
        // For a 16-pixel icon this is 4, so the samples lie at 4 and 12 on each axis, the centres
        // of the four quarters.
        var quarter = icon.Width / 4;
        var middles = new[] { (quarter, quarter), (3 * quarter, quarter), (quarter, 3 * quarter), (3 * quarter, 3 * quarter) };
        // Alpha sits in the lowest byte of a pixel; shifting it out compares colours alone, and
        // the next check requires that alpha to be full.
        Assert.True(middles.Select(p => icon.Pixel(p.Item1, p.Item2) >> 8).Distinct().Count() == 4, $"{which}: the quarters are not four colours");
        Assert.All(middles, p => Assert.Equal(0xFFu, icon.Pixel(p.Item1, p.Item2) & 0xFF));
        // Alpha below 64 of 255 counts as clear, which leaves room for a faint trace of a
        // neighbouring edge in the small sizes.
        Assert.True((icon.Pixel(0, 0) & 0xFF) < 0x40, $"{which}: the corner is not clear");
    }

    private static RlColor[] Repeat(RlColor colour, int count) => Enumerable.Repeat(colour, count).ToArray();
}
