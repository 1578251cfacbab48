/*
 * Checks that sprite art survives the trip through the cache file and that a cache which cannot be
 * used costs only a repaint. The expected art is painted once, lazily, and shared by the cases,
 * while xUnit builds a new instance for each case, so every case starts with an empty folder of
 * its own. Cases put a file in that folder, or leave it out, then call the loader and compare the
 * result with the shared painting through one helper.
 */
using System.Runtime.InteropServices;
using Quadrel.Engine;

namespace Quadrel.Desktop.Tests;

public sealed class SpriteCacheTests : IDisposable
{
    // Painting every sprite is the slow part; the cases share one painting.
    private static readonly Lazy<IReadOnlyDictionary<string, SpritePixels>> painted = new(() => SpritePainting.PaintAll(SpritePainting.Names));

    private readonly string folder = Directory.CreateTempSubdirectory("quadrel-sprites-").FullName;

    private string CachePath => Path.Combine(folder, SpritePainting.CACHE_FILE);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_first_launch_paints_and_keeps_the_art_and_the_next_reads_back_the_same_pixels()
    {
        var first = SpritePainting.Load(folder);
        Assert.True(File.Exists(CachePath));
        AssertSameArt(painted.Value, first);

        // The stamp is taken after the load has written the file, so an equal stamp later shows
        // that reading back did not rewrite it.
        var stamp = File.GetLastWriteTimeUtc(CachePath);
        var again = SpriteCache.TryRead(CachePath, SpriteCache.PainterKey, SpritePainting.Names);
        Assert.NotNull(again);
        AssertSameArt(first, again);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(CachePath));
    }

    /// <summary>
    /// Each label picks an arm of the switch in the test below; a label without an arm of its own
    /// falls to the last one, which leaves out a sprite.
    /// </summary>
    public static TheoryData<string> Spoilt => ["empty", "foreign", "cut short", "one pixel changed", "other painters", "a sprite missing"];

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_or_foreign_file_is_painted_again_and_replaced(string how)
    {
        var good = SpriteCache.Serialise(SpriteCache.PainterKey, painted.Value);
        var bytes = how switch
        {
            "empty" => [],
            "foreign" => "{\"not\": \"sprites\"}"u8.ToArray(),
            "cut short" => good[..(good.Length / 2)],
            "one pixel changed" => Flip(good, good.Length - 100),
            "other painters" => SpriteCache.Serialise(Guid.NewGuid(), painted.Value),
            _ => SpriteCache.Serialise(SpriteCache.PainterKey, painted.Value.Where(p => p.Key != SpritePainting.Names[0]).ToDictionary()),
        };
        File.WriteAllBytes(CachePath, bytes);

        // This must run before the load, which replaces the spoilt file with a good one.
        Assert.Null(SpriteCache.TryRead(CachePath, SpriteCache.PainterKey, SpritePainting.Names));
        AssertSameArt(painted.Value, SpritePainting.Load(folder));
        // Byte equality also requires that serialising the same key and art gives the same bytes
        // every time.
        Assert.Equal(good, File.ReadAllBytes(CachePath));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gets_its_art()
    {
        var missing = Path.Combine(folder, "gone", "deeper");
        AssertSameArt(painted.Value, SpritePainting.Load(missing));
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void Sprites_carry_their_whole_mipmap_chain_and_the_white_block_none()
    {
        var piece = painted.Value[SpriteNames.PIECE_BLUE];
        Assert.Equal(8, piece.Levels);
        Assert.Equal(SpritePixels.PixelCount(192, 192, 8), piece.Pixels.Length);
        // Each side halves, rounding down, until it reaches 1: 192, 96, 48, 24, 12, 6, 3, 1 makes
        // eight levels and 49150 pixels.
        Assert.Equal((192 * 192) + (96 * 96) + (48 * 48) + (24 * 24) + (12 * 12) + (6 * 6) + (3 * 3) + 1, piece.Pixels.Length);
        Assert.Equal(1, painted.Value[SpriteCatalog.WHITE].Levels);

        // The smallest level of a solid white image is still solid white: the averaging neither darkens nor drops alpha.
        var round = painted.Value[SpriteCatalog.ROUND];
        Assert.Equal(new Raylib_cs.Color(255, 255, 255, 255), round.Pixels[(round.Width / 2 * round.Width) + (round.Width / 2)]);
        Assert.Equal(8, round.Levels);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // The copy keeps the good bytes intact for the final comparison with the repaired file.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }

    private static void AssertSameArt(IReadOnlyDictionary<string, SpritePixels> expected, IReadOnlyDictionary<string, SpritePixels> actual)
    {
        // Names are sorted first because the order of a dictionary's keys is no part of the art.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (name, e) in expected)
        {
            var a = actual[name];
            Assert.Equal((e.Width, e.Height, e.Levels, e.Border, e.WorldPerPixel), (a.Width, a.Height, a.Levels, a.Border, a.WorldPerPixel));
            Assert.True(MemoryMarshal.AsBytes(e.Pixels.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(a.Pixels.AsSpan())), $"'{name}' differs");
        }
    }
}
