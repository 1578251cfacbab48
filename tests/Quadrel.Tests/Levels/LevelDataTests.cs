/*
 * Checks how the layered JSON text of a grid is unpacked into cell maps. `Layer` and `Grid` write
 * small documents, `Level` wraps them, and `Initialize` fills each grid's size, cells and excluded
 * cells along with the level's map of off-grid items. `Cells` flattens a grid into one string so
 * that a whole layout can be compared at once.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Tests.Levels;

public class LevelDataTests
{
    /// <summary>
    /// `data` is listed row by row with the top row first, and needs width * height values to
    /// describe a full layer.
    /// </summary>
    private static string Layer(string name, int width, int height, params int[] data) =>
        $"{{ \"name\": \"{name}\", \"width\": {width}, \"height\": {height}, \"data\": [{string.Join(", ", data)}] }}";

    private static TolvoGridData Grid(params string[] layers) => new()
    {
        _SubGridAsset = new TextAsset("fixture", $"{{ \"layers\": [ {string.Join(", ", layers)} ] }}"),
    };

    private static LevelData Level(QuadrelStrategy strategy, params TolvoGridData[] grids) => new()
    {
        id = "fixture",
        _Strategy = strategy,
        _GridDatas = grids,
    };

    /// <summary>
    /// Sorting by y and then x makes the text independent of dictionary order. Since y grows
    /// upwards, the bottom row comes first.
    /// </summary>
    private static string Cells(TolvoGridData grid) =>
        string.Join(" ", grid.InitialCells.OrderBy(c => c.Key.y).ThenBy(c => c.Key.x).Select(c => c.Value));

    [Fact]
    public void The_first_row_of_a_layer_is_the_top_row_of_the_grid()
    {
        // The data reads as the rows "1 0 3" over "0 0 0", so the 1 lands at (0, 1) and the 3 at
        // (2, 1).
        var grid = Grid(Layer("default", 3, 2, 1, 0, 3, 0, 0, 0));
        Level(QuadrelStrategy.ScoreBased, grid).Initialize();

        Assert.Equal(new Vec2i(3, 2), grid.GridSize);
        Assert.Equal("0 0 0 1 0 3", Cells(grid)); // bottom row first
        // A value of 1 marks the cell as excluded, yet the cell also stays in `InitialCells` with
        // that value.
        Assert.Equal([new Vec2i(0, 1)], grid.ExcludeCells);
        Assert.Equal(3, grid.InitialCells[new Vec2i(2, 1)]);
    }

    [Fact]
    public void Extra_layers_fill_only_empty_cells_in_the_order_ice_bubble_mail()
    {
        // Written in the reverse order on purpose: the merge order comes from the layer names.
        // Columns: 0 excluded, 1 only mail, 2 bubble over mail, 3 ice over bubble and mail, 4 default over all.
        var grid = Grid(
            Layer("mail", 5, 1, 50, 50, 50, 50, 50),
            Layer("bubble", 5, 1, 0, 0, 21, 21, 21),
            Layer("ice", 5, 1, 20, 0, 0, 20, 20),
            Layer("default", 5, 1, 1, 0, 0, 0, 4));
        var level = Level(QuadrelStrategy.TargetBased, grid);
        level.Initialize();

        // A layer writes only where the cell is still 0. Column 3 takes ice 20, which then blocks
        // bubble and mail; column 1 is free until mail puts in 50; the 1 and the 4 from the
        // default layer are never overwritten.
        Assert.Equal("1 50 21 20 4", Cells(grid));
        Assert.Equal([new Vec2i(0, 0)], grid.ExcludeCells);
        // Mail lies off the grid wherever the layer has a value, even where a cell ended up holding something else.
        Assert.Equal(5, level.OffGridItems.Count);
        Assert.All(level.OffGridItems, item => Assert.Equal(50, item.Value));
    }

    [Fact]
    public void The_grid_size_comes_from_the_first_layer_whatever_its_name()
    {
        // The ice layer comes first here, so its width and height set the size. Its 20 is the last
        // of six values, which is the right cell of the bottom row, (1, 0).
        var grid = Grid(Layer("ice", 2, 3, 0, 0, 0, 0, 0, 20), Layer("default", 2, 3, 0, 0, 0, 0, 0, 0));
        Level(QuadrelStrategy.ScoreBased, grid).Initialize();

        Assert.Equal(new Vec2i(2, 3), grid.GridSize);
        Assert.Equal(20, grid.InitialCells[new Vec2i(1, 0)]);
    }

    [Fact]
    public void All_grids_share_one_off_grid_map_and_a_later_grid_wins()
    {
        var first = Grid(Layer("default", 2, 1, 0, 0), Layer("mail", 2, 1, 50, 100));
        // The 0 at (0, 0) means no item and does not erase the 50 of the first grid, while 1000
        // replaces 100 at (1, 0).
        var second = Grid(Layer("default", 2, 1, 0, 0), Layer("mail", 2, 1, 0, 1000));
        var level = Level(QuadrelStrategy.TargetBased, first, second);
        level.Initialize();

        Assert.Equal(50, level.OffGridItems[new Vec2i(0, 0)]);
        Assert.Equal(1000, level.OffGridItems[new Vec2i(1, 0)]);
    }

    [Fact]
    public void Unpacking_twice_gives_the_same_maps()
    {
        var grid = Grid(Layer("default", 2, 2, 1, 0, 0, 3), Layer("mail", 2, 2, 0, 50, 0, 0));
        var level = Level(QuadrelStrategy.TargetBased, grid);
        level.Initialize();
        var cells = Cells(grid);
        // `ToList` takes copies, because comparing the live collections with themselves after the
        // second run would prove nothing.
        var excluded = grid.ExcludeCells.ToList();
        var offGrid = level.OffGridItems.ToList();

        level.Initialize();

        Assert.Equal(cells, Cells(grid));
        Assert.Equal(excluded, grid.ExcludeCells);
        Assert.Equal(offGrid, level.OffGridItems.ToList());
    }

    [Fact]
    public void A_document_without_a_default_layer_cannot_be_unpacked()
    {
        var level = Level(QuadrelStrategy.ScoreBased, Grid(Layer("ice", 1, 1, 20)));

        // The failure comes from `Initialize`, not from building the level, and the message names
        // the missing layer in quotes.
        var e = Assert.Throws<InvalidDataException>(level.Initialize);
        Assert.Contains("\"default\"", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(QuadrelStrategy.ScoreBased, typeof(TolvoScoreBasedStrategyData))]
    [InlineData(QuadrelStrategy.TargetBased, typeof(TolvoTargetBasedLevelData))]
    [InlineData(QuadrelStrategy.Endless, typeof(TolvoTargetBasedLevelData))]
    public void Only_score_levels_read_the_score_record(QuadrelStrategy strategy, Type expected)
    {
        // The same type is used for all three strategies, so the `_Strategy` value and not the
        // class decides which record is returned. Endless falls through to the target record,
        // whose list is empty by default.
        var level = new EndlessLevelData { _Strategy = strategy };
        Assert.IsType(expected, level.StrategyData);
        if (strategy == QuadrelStrategy.Endless)
        {
            Assert.Empty(((TolvoTargetBasedLevelData)level.StrategyData).targets);
        }
    }
}
