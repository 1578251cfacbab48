/*
 * Checks a single grid: which drops it takes, how it is built and refilled, and how its fit tests
 * differ from a real drop. An accepted drop moves the pieces from the block's node to the grid's
 * and empties the slot, while a refused one must leave block and slot as they were. Fake fills are
 * marks on free cells that turn away drops and hover, while fit tests and trial placements look
 * past them.
 */
using Quadrel.Engine;
using Quadrel.Puzzle;
using static Quadrel.Tests.Puzzle.BoardFixture;

namespace Quadrel.Tests.Puzzle;

public class GridPlacementTests
{
    // y = 2:  . R .
    // y = 1:  . x .
    // y = 0:  . . .
    private static readonly string[] Board = ["." + "R" + ".", ".x.", "..."];

    /// <summary>
    /// The index is the block's lower left cell: _2I_2 lies flat and grows to the right, while
    /// _2I_1 and _3I_1 stand upright and grow upwards.
    /// </summary>
    [Theory]
    [InlineData(BlockType._2I_2, 0, 0, true)] // (0,0) (1,0): free
    [InlineData(BlockType._2I_2, 2, 0, false)] // (3,0) lies off the grid
    [InlineData(BlockType._2I_2, -1, 0, false)]
    [InlineData(BlockType._2I_1, 1, 1, false)] // (1,1) has no cell
    [InlineData(BlockType._2I_1, 1, 2, false)] // (1,2) holds a piece; (1,3) off the grid too
    [InlineData(BlockType._2I_2, 1, 2, false)] // (1,2) holds a piece
    [InlineData(BlockType._3I_1, 2, 0, true)] // the whole right column
    public void A_drop_is_taken_only_when_every_target_cell_exists_and_is_free(BlockType type, int x, int y, bool accepted)
    {
        using var f = new BoardFixture();
        var grid = f.Grid(Board);
        var slot = new RecordingSlot();
        var block = f.Block(type, new Vec2i(x, y), slot: slot);
        // Target cells and pieces are taken before the drop, because an accepted drop empties the
        // block's own lists.
        var target = block.CurrentContent;
        var pieces = block.Pieces.ToList();

        Assert.Equal(accepted, grid.TryPutBlock(block));

        Assert.Equal(accepted ? 1 : 0, slot.EmptiedCount);
        // Refusal is all or nothing. The flat bar at (2, 0) has one good cell and one off the
        // grid, yet neither piece may move.
        if (!accepted)
        {
            Assert.Equal(pieces, block.Pieces);
            Assert.All(pieces, p => Assert.Same(block.Node, p.Node.Parent));
            return;
        }

        Assert.Empty(block.Pieces);
        Assert.Empty(block.Content);
        // Pieces and target cells share one order, so piece k ends in cell k. The sorting order is
        // ten times the row: the bar standing in column 2 gets 0, 10 and 20 from the bottom up.
        for (var k = 0; k < target.Count; k++)
        {
            var cell = grid.Cells[target[k]];
            Assert.Same(pieces[k], cell.Piece);
            Assert.True(cell.PlayerJustPut);
            Assert.Same(grid.Node, pieces[k].Node.Parent);
            Assert.Equal(target[k], pieces[k].Index);
            Assert.Equal(-0.2f, pieces[k].Node.Position.Z, 4);
            Assert.Equal("Grid", pieces[k]._SpriteRenderer!.SortingLayerName);
            Assert.Equal(target[k].y * 10, pieces[k]._SpriteRenderer!.SortingOrder);
        }
    }

    [Fact]
    public void Fake_fills_refuse_drops_and_hover_but_not_the_fit_test_or_a_trial()
    {
        using var f = new BoardFixture();
        var grid = f.Grid("...", "...", "...");
        // Leaves only the cells this block would cover, (0, 0) and (1, 0), open to drops and marks
        // the rest as fake fills.
        grid.OnlyEnableCells(new Vec2i(0, 0), BlockType._2I_2);
        Assert.False(Cell(grid, 0, 0).IsFakeFilled);
        Assert.False(Cell(grid, 1, 0).IsFakeFilled);
        Assert.True(Cell(grid, 2, 0).IsFakeFilled);
        Assert.True(Cell(grid, 1, 1).IsFakeFilled);

        var elsewhere = f.Block(BlockType._2I_2, new Vec2i(1, 1));
        Assert.False(grid.Hover(elsewhere));
        Assert.False(grid.TryPutBlock(elsewhere));
        // A flat bar of three needs three cells in a row and only two are open, so this can hold
        // only if fake fills are ignored.
        Assert.True(grid.CanFit(BlockCatalog.InitialCatalog[BlockType._3I_2]));
        Assert.True(grid.SimulatePutBlock([new Vec2i(1, 1), new Vec2i(2, 1)]));
        // Ends the trial so that its two cells do not stay filled in simulation during the real
        // drops below.
        grid.OnSimulationEnded();

        Assert.True(grid.TryPutBlock(f.Block(BlockType._2I_2, new Vec2i(0, 0))));

        grid.ClearFakeFills();
        // The same block can be offered again because its refused drop left the pieces with it.
        Assert.True(grid.TryPutBlock(elsewhere));
    }

    [Fact]
    public void Building_a_grid_skips_excluded_cells_and_places_start_and_off_grid_pieces_around_the_pivot()
    {
        using var f = new BoardFixture();
        // Must be set before the grid is built, since building places these pieces. The key counts
        // from the pivot: (-1, 0) with pivot (3, 5) lands at (2, 5).
        f.Context.LevelData.OffGridItems[new Vec2i(-1, 0)] = (int)PieceId.MovingPiece;
        var grid = f.Grid(Data(new Vec2i(3, 5), "Rx", "..", ".B"));

        Assert.Equal(new System.Numerics.Vector3(3f, 5f, 0f), grid.Node.Position);
        // The size includes the excluded cell, so it is 2 by 3 although only five cells exist.
        // They are listed column by column from the bottom up, without (4, 7).
        Assert.Equal(new Vec2i(2, 3), grid.GridSize);
        Assert.Equal(
            [new Vec2i(3, 5), new Vec2i(3, 6), new Vec2i(3, 7), new Vec2i(4, 5), new Vec2i(4, 6)],
            grid.Cells.Keys.ToList());
        Assert.Equal(PieceId.RedPiece, grid.Cells[new Vec2i(3, 7)].Piece!.PieceId);
        Assert.Equal(PieceId.BluePiece, grid.Cells[new Vec2i(4, 5)].Piece!.PieceId);
        Assert.False(grid.Cells[new Vec2i(4, 5)].PlayerJustPut);
        Assert.Equal(new Vec2i(4, 5), grid.Cells[new Vec2i(4, 5)].Piece!.Index);
        Assert.Equal(70, grid.Cells[new Vec2i(3, 7)].Piece!._SpriteRenderer!.SortingOrder);

        var offGrid = Assert.Single(grid.OffGridPieces);
        Assert.Equal(PieceId.MovingPiece, offGrid.PieceId);
        Assert.Equal(new System.Numerics.Vector3(2f, 5f, -0.2f), offGrid.Node.Position);
        Assert.Same(grid.Node, offGrid.Node.Parent);

        // The box grows from the world origin to the far corner of the cell backgrounds.
        var bounds = grid.GetBounds();
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 0f), bounds.min);
        Assert.Equal(4.5f, bounds.max.X, 4);
        Assert.Equal(7.5f, bounds.max.Y, 4);
        // Viable means that the cell exists and is free, so a missing cell and a filled one both
        // give false. IsCellFilled throws for a missing cell instead, so callers may ask it only
        // about cells that exist.
        Assert.True(grid.IsCellViable(new Vec2i(3, 6)));
        Assert.False(grid.IsCellViable(new Vec2i(4, 7)));
        Assert.False(grid.IsCellViable(new Vec2i(3, 7)));
        Assert.True(grid.IsCellFilled(new Vec2i(3, 7)));
        Assert.Throws<KeyNotFoundException>(() => grid.IsCellFilled(new Vec2i(4, 7)));
        Assert.False(grid.IsEmpty);
    }

    [Fact]
    public void Refill_puts_the_start_pieces_back_and_lifts_fake_fills()
    {
        using var f = new BoardFixture();
        var data = Data("R.", ".B");
        var grid = f.Grid(Data("..", ".."));
        Assert.True(grid.IsEmpty);
        // Also marks (0, 1) and (1, 0), the very cells the start pieces go to, so the refill must
        // get past the fake fills as well as lift them.
        grid.OnlyEnableCells(new Vec2i(0, 0), BlockType._1S_1);

        grid.Refill(data);

        Assert.All(grid.Cells.Values, c => Assert.False(c.IsFakeFilled));
        Assert.Equal(PieceId.RedPiece, Cell(grid, 0, 1).Piece!.PieceId);
        Assert.Equal(PieceId.BluePiece, Cell(grid, 1, 0).Piece!.PieceId);
        Assert.False(Cell(grid, 0, 0).IsFilled);
    }

    [Fact]
    public void Fit_tests_see_only_real_content()
    {
        using var f = new BoardFixture();
        // The free cells, (1, 2) and (0, 0), do not touch, so a single fits but no bar of two
        // does.
        var grid = f.Grid("R.R", "RRR", ".RR");
        var single = BlockCatalog.InitialCatalog[BlockType._1S_1];
        var bar = BlockCatalog.InitialCatalog[BlockType._2I_2];

        Assert.True(grid.CanFit(single));
        Assert.False(grid.CanFit(bar));
        Assert.False(grid.CanFit([]));
        Assert.False(grid.CanFit(null));
        // Whatever the name suggests, true means that at least one shape still fits, and false
        // that none does.
        Assert.True(grid.CheckForFail([bar, single]));
        Assert.False(grid.CheckForFail([bar, BlockCatalog.InitialCatalog[BlockType._2I_1]]));

        // A shape sticking out past an edge or into a hole never fits.
        var holed = f.Grid("..x..");
        Assert.False(holed.CanFit(BlockCatalog.InitialCatalog[BlockType._3I_2]));
        Assert.True(holed.CanFit(bar));
    }
}
