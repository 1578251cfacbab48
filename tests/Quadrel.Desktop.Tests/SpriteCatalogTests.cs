/*
 * Checks the painted sprites by looking at their pixels: that each name has a painter, that the
 * covered icon matches its two layers, and that colour pieces can be told apart by brightness
 * alone. The tests paint afresh through the catalogue and touch no cache. Those about engraved
 * marks reduce a canvas to a mask of dark pixels in its middle, then compare or count the masks.
 */
using Quadrel.Desktop;
using Quadrel.Engine;

namespace Quadrel.Desktop.Tests;

public class SpriteCatalogTests
{
    [Fact]
    public void Every_sprite_the_game_can_name_is_painted_with_visible_pixels()
    {
        foreach (var name in SpriteNames.All)
        {
            var art = SpriteCatalog.Paint(name);
            Assert.True(art is not null, $"no painter for '{name}'");
            var pixels = art.Canvas.ToColors();
            // More than a tenth of the pixels must be more than faintly opaque: a 100 by 100
            // canvas needs at least 1001 with alpha above 8.
            Assert.True(pixels.Count(p => p.A > 8) > pixels.Length / 10, $"'{name}' is nearly empty");
            // The border is taken from both sides, so twice its width must leave some middle.
            Assert.True(art.Border * 2 < art.Canvas.Width, $"'{name}' has a border wider than itself");
        }

        Assert.Null(SpriteCatalog.Paint("NoSuchSprite"));
    }

    // The board draws the covered obstacle as its sprite with the cover sprite over it; its one-image icon in the
    // goal displays must come out the same.
    [Fact]
    public void The_covered_obstacle_icon_is_the_obstacle_with_its_cover_drawn_over_it()
    {
        var icon = SpriteCatalog.Paint(SpriteNames.HIT3_PIECE_COVERED)!.Canvas.ToColors();
        var piece = SpriteCatalog.Paint(SpriteNames.HIT3_PIECE)!.Canvas.ToColors();
        var cover = SpriteCatalog.Paint(SpriteNames.HIT3_PIECE_COVER)!.Canvas.ToColors();
        Assert.Equal(piece.Length, icon.Length);
        var compared = 0;
        for (var i = 0; i < icon.Length; i++)
        {
            // The blend below ignores the lower layer's alpha, so it holds only where the piece is
            // fully opaque.
            if (piece[i].A < 255)
            {
                continue;
            }

            var a = cover[i].A / 255f;
            // With a cover alpha of 51, a is 0.2, so 200 over 100 gives 40 + 80 = 120, and the
            // icon may hold 118 to 122.
            int Over(byte top, byte under) => (int)MathF.Round((top * a) + (under * (1 - a)));
            Assert.InRange(icon[i].R, Over(cover[i].R, piece[i].R) - 2, Over(cover[i].R, piece[i].R) + 2);
            Assert.InRange(icon[i].G, Over(cover[i].G, piece[i].G) - 2, Over(cover[i].G, piece[i].G) + 2);
            Assert.InRange(icon[i].B, Over(cover[i].B, piece[i].B) - 2, Over(cover[i].B, piece[i].B) + 2);
            compared++;
        }

        // Without this, a piece with few opaque pixels would pass having compared almost nothing.
        Assert.True(compared > icon.Length / 2, $"only {compared} opaque pixels compared");
        // A fully transparent cover would satisfy the blend too; the icon must really differ from
        // the bare piece.
        Assert.NotEqual(piece, icon);
    }

    [Fact]
    public void Colour_pieces_differ_in_their_mark_and_not_only_in_hue()
    {
        // Seen without colour, the engraved shapes still tell the four pieces apart: compare where each is
        // darker than its own middle area.
        var grey = SpriteNames.ColorPieces.Select(n => MarkMask(SpriteCatalog.Paint(n)!.Canvas)).ToList();
        for (var i = 0; i < grey.Count; i++)
        {
            // Starting after i compares each pair once and never a piece with itself.
            for (var j = i + 1; j < grey.Count; j++)
            {
                var differing = grey[i].Zip(grey[j]).Count(p => p.First != p.Second);
                Assert.True(differing > 200, $"{SpriteNames.ColorPieces[i]} and {SpriteNames.ColorPieces[j]} look alike without colour ({differing} pixels differ)");
            }
        }
    }

    [Fact]
    public void With_shape_marks_off_the_colour_pieces_are_drawn_as_their_plain_twins_and_nothing_else_changes()
    {
        foreach (var name in SpriteNames.ColorPieces)
        {
            var plain = PlainPieces.Shown(name, shapeMarks: false);
            Assert.NotEqual(name, plain);
            // The twin must be among the painted names, or there would be no art to show in its
            // place.
            Assert.Contains(plain, SpritePainting.Names);
            Assert.Equal(name, PlainPieces.Shown(name, shapeMarks: true));

            // The twin is the same tile in the same colour, with nothing engraved in its middle.
            var marked = MarkMask(SpriteCatalog.Paint(name)!.Canvas).Count(dark => dark);
            var bare = MarkMask(SpriteCatalog.Paint(plain)!.Canvas).Count(dark => dark);
            // The division is whole: 205 marked pixels allow at most 19 bare ones.
            Assert.True(marked > 200 && bare < marked / 10, $"{plain}: {bare} dark pixels in the middle against {marked} with the mark");
        }

        Assert.All(SpriteNames.All.Except(SpriteNames.ColorPieces), name => Assert.Equal(name, PlainPieces.Shown(name, shapeMarks: false)));
    }

    private static bool[] MarkMask(PixelCanvas canvas)
    {
        var px = canvas.ToColors();
        var w = canvas.Width;
        float Lum(int i) => (0.3f * px[i].R) + (0.59f * px[i].G) + (0.11f * px[i].B);
        // Rows are measured against the width as well, which suits square canvases. At 192 wide,
        // columns and rows 58 to 134 are kept, 77 by 77 pixels.
        var middle = Enumerable.Range(0, px.Length).Where(i => i % w > w * 0.3 && i % w < w * 0.7 && i / w > w * 0.3 && i / w < w * 0.7).ToList();
        var mean = middle.Average(Lum);
        // Dark means over 15% below the middle's own mean, for example under 170 when the mean is
        // 200, so a piece of a darker hue is not taken for a mark.
        return middle.Select(i => Lum(i) < mean * 0.85f).ToArray();
    }
}
