/*
 * Pins down the table of block shapes: which cells each block covers, in which order they are
 * stored, and in which order the blocks are listed. The pictures in `Shapes` are turned into cell
 * sets and compared with `BlockCatalog.InitialCatalog`, which ignores order, so separate tests fix
 * the order of offsets and of entries. A new block type needs a picture here, the new total, and
 * its place in the expected listing.
 */
using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Tests.Puzzle;

public class BlockCatalogTests
{
    // Each shape as drawn, top row first: the set of cells must match the offsets exactly.
    public static TheoryData<BlockType, int, int, int, string> Shapes => new()
    {
        { BlockType._1S_1, 1, 1, 1, "#" },
        { BlockType._4S_1, 4, 2, 2, "##/##" },
        { BlockType._9S_1, 9, 3, 3, "###/###/###" },
        { BlockType._5X_1, 5, 3, 3, ".#./###/.#." },
        { BlockType._2I_1, 2, 1, 2, "#/#" },
        { BlockType._2I_2, 2, 2, 1, "##" },
        { BlockType._3I_1, 3, 1, 3, "#/#/#" },
        { BlockType._3I_2, 3, 3, 1, "###" },
        { BlockType._4I_1, 4, 1, 4, "#/#/#/#" },
        { BlockType._4I_2, 4, 4, 1, "####" },
        { BlockType._5I_1, 5, 1, 5, "#/#/#/#/#" },
        { BlockType._5I_2, 5, 5, 1, "#####" },
        { BlockType._2D_1, 2, 2, 2, ".#/#." },
        { BlockType._2D_2, 2, 2, 2, "#./.#" },
        { BlockType._3D_1, 3, 3, 3, "..#/.#./#.." },
        { BlockType._3D_2, 3, 3, 3, "#../.#./..#" },
        { BlockType._4D_1, 4, 4, 4, "...#/..#./.#../#..." },
        { BlockType._4D_2, 4, 4, 4, "#.../.#../..#./...#" },
        { BlockType._3L_1, 3, 2, 2, "#./##" },
        { BlockType._3L_2, 3, 2, 2, "##/#." },
        { BlockType._3L_3, 3, 2, 2, "##/.#" },
        { BlockType._3L_4, 3, 2, 2, ".#/##" },
        { BlockType._4L_1, 4, 2, 3, "#./#./##" },
        { BlockType._4L_2, 4, 3, 2, "###/#.." },
        { BlockType._4L_3, 4, 2, 3, "##/.#/.#" },
        { BlockType._4L_4, 4, 3, 2, "..#/###" },
        { BlockType._4L_5, 4, 2, 3, ".#/.#/##" },
        { BlockType._4L_6, 4, 3, 2, "#../###" },
        { BlockType._4L_7, 4, 2, 3, "##/#./#." },
        { BlockType._4L_8, 4, 3, 2, "###/..#" },
        { BlockType._5L_1, 5, 3, 3, "#../#../###" },
        { BlockType._5L_2, 5, 3, 3, "###/#../#.." },
        { BlockType._5L_3, 5, 3, 3, "###/..#/..#" },
        { BlockType._5L_4, 5, 3, 3, "..#/..#/###" },
        { BlockType._4T_1, 4, 3, 2, "###/.#." },
        { BlockType._4T_2, 4, 2, 3, ".#/##/.#" },
        { BlockType._4T_3, 4, 3, 2, ".#./###" },
        { BlockType._4T_4, 4, 2, 3, "#./##/#." },
        { BlockType._5T_1, 5, 3, 3, "###/.#./.#." },
        { BlockType._5T_2, 5, 3, 3, "..#/###/..#" },
        { BlockType._5T_3, 5, 3, 3, ".#./.#./###" },
        { BlockType._5T_4, 5, 3, 3, "#../###/#.." },
        { BlockType._4Z_1, 4, 3, 2, "##./.##" },
        { BlockType._4Z_2, 4, 2, 3, ".#/##/#." },
        { BlockType._4Z_3, 4, 3, 2, ".##/##." },
        { BlockType._4Z_4, 4, 2, 3, "#./##/.#" },
        { BlockType._5U_1, 5, 3, 2, "#.#/###" },
        { BlockType._5U_2, 5, 2, 3, "##/#./##" },
        { BlockType._5U_3, 5, 3, 2, "###/#.#" },
        { BlockType._5U_4, 5, 2, 3, "##/.#/##" },
        { BlockType._6R_1, 6, 2, 3, "##/##/##" },
        { BlockType._6R_2, 6, 3, 2, "###/###" },
    };

    /// <summary>
    /// Runs once per row of `Shapes`. The numbers in a row repeat what the picture says, so a slip
    /// in either the picture or the table shows up as a mismatch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_matches_its_picture_count_and_size(BlockType type, int cells, int width, int height, string picture)
    {
        var offsets = BlockCatalog.InitialCatalog[type];
        var rows = picture.Split('/');
        var drawn = new HashSet<Vec2i>();
        for (var r = 0; r < rows.Length; r++)
        {
            for (var x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] == '#')
                {
                    // Pictures run from the top down while y grows upwards, so the row index is
                    // turned round. For "#./##" the upper mark at r = 0 becomes (0, 2 - 1 - 0) =
                    // (0, 1), and the lower row gives (0, 0) and (1, 0).
                    drawn.Add(new Vec2i(x, rows.Length - 1 - r));
                }
            }
        }

        Assert.Equal(cells, offsets.Length);
        // The set comparison at the end cannot see an offset listed twice, so duplicates are ruled
        // out here.
        Assert.Equal(offsets.Length, offsets.Distinct().Count());
        // The largest x plus one equals the width only when the smallest x is 0, which is checked
        // below; the same goes for the height. Each shape therefore sits against the left and
        // bottom edges of its box, even where the corner cell (0, 0) itself is empty, as in the
        // plus shape.
        Assert.Equal(width, offsets.Max(o => o.x) + 1);
        Assert.Equal(height, offsets.Max(o => o.y) + 1);
        Assert.Equal(0, offsets.Min(o => o.x));
        Assert.Equal(0, offsets.Min(o => o.y));
        // The message prints the offsets beside the picture, so a failing row can be compared by
        // eye.
        Assert.True(drawn.SetEquals(offsets), $"{type}: offsets {string.Join(" ", offsets)} do not draw {picture}");
    }

    [Fact]
    public void The_table_covers_every_block_type()
    {
        // Matches the number of pictures to the number of enum values, so adding a block type
        // without drawing it fails here.
        Assert.Equal(Enum.GetValues<BlockType>().Length, Shapes.Count());
        Assert.Equal(52, BlockCatalog.InitialCatalog.Count);
    }

    /// <summary>
    /// The index of an offset is the number of its piece in the block, so reordering the offsets
    /// changes which piece sits where even though the shape stays the same. The order follows no
    /// common rule: _4I_1 runs from the bottom up, _3I_1 from the top down, and _5U_4 follows its
    /// outline from the top left round to the bottom left.
    /// </summary>
    [Theory]
    [InlineData(BlockType._3I_1, "(0, 2) (0, 1) (0, 0)")] // listed top-down: piece 0 is the top cell
    [InlineData(BlockType._4I_1, "(0, 0) (0, 1) (0, 2) (0, 3)")]
    [InlineData(BlockType._5I_1, "(0, 0) (0, 1) (0, 2) (0, 3) (0, 4)")]
    [InlineData(BlockType._9S_1, "(0, 0) (1, 0) (0, 1) (1, 1) (2, 0) (2, 1) (2, 2) (0, 2) (1, 2)")]
    [InlineData(BlockType._5X_1, "(0, 1) (1, 1) (1, 0) (1, 2) (2, 1)")]
    [InlineData(BlockType._5U_4, "(0, 2) (1, 2) (1, 1) (1, 0) (0, 0)")]
    [InlineData(BlockType._6R_2, "(0, 0) (1, 0) (2, 0) (1, 1) (0, 1) (2, 1)")]
    public void Offsets_keep_their_stored_order(BlockType type, string expected) =>
        Assert.Equal(expected, string.Join(" ", BlockCatalog.InitialCatalog[type]));

    [Fact]
    public void Items_enumerate_in_insertion_order_not_numeric_order()
    {
        var catalog = new BlockCatalog();
        catalog.Initialize();
        // `Items` is the static table itself and not a copy, so a change made through one would
        // show in the other.
        Assert.Same(BlockCatalog.InitialCatalog, catalog.Items);
        // The listing follows the order in which entries were added to the table, for example
        // _9S_1 second and _4S_1 well behind it. Moving an entry inside the table therefore breaks
        // this test, although each shape still matches its picture.
        const string expected =
            "_1S_1 _9S_1 _4L_1 _4L_7 _5U_2 _6R_1 _6R_2 _2I_2 _2I_1 _2D_1 _2D_2 _3I_2 _3I_1 _3L_3 _3L_1 _3L_4 _3L_2 " +
            "_3D_2 _3D_1 _4T_3 _4T_1 _4T_4 _4T_2 _4Z_4 _4Z_3 _4Z_2 _4Z_1 _4S_1 _4I_2 _4I_1 _4L_3 _4L_2 _4L_4 _4L_8 " +
            "_4L_5 _4L_6 _4D_2 _4D_1 _5L_2 _5L_3 _5L_4 _5L_1 _5I_2 _5I_1 _5T_3 _5T_2 _5T_4 _5T_1 _5X_1 _5U_1 _5U_3 _5U_4";
        Assert.Equal(expected, string.Join(" ", catalog.Items.Select(p => p.Key)));
    }
}
