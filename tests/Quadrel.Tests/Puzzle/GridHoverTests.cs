/*
 * Checks the drag preview. CheckBlastOnHover shows the block's sprite on the cells it would fill
 * and lends it to the pieces in lines the drop would clear, and ClearHover undoes both. A target
 * that cannot take the whole block gets no preview, and pieces in a line that CheckForBlast has
 * marked as blasting keep the lent sprite.
 */
using Quadrel.Engine;
using Quadrel.Puzzle;
using static Quadrel.Tests.Puzzle.BoardFixture;

namespace Quadrel.Tests.Puzzle;

public class GridHoverTests
{
    /// <summary>
    /// Finds the cell by node position, which works because these grids sit at the origin with
    /// cells one unit apart. Single throws unless exactly one cell matches; null means no preview
    /// is shown there.
    /// </summary>
    private static string? Overlay(Grid grid, int x, int y) =>
        grid.Node.Children
            .Where(c => c.Name == "Cell" && c.Position.X == x && c.Position.Y == y)
            .Select(c => c.Find("Hover")!.GetComponent<SpriteRenderer>()!.Sprite)
            .Single();

    [Fact]
    public void Hovering_previews_the_block_and_gives_its_sprite_to_the_lines_the_drop_would_clear()
    {
        using var f = new BoardFixture();
        var manager = f.Manager(Data("...", "RR.", "R.."));
        var grid = manager.Grids[0];
        var block = f.Block(BlockType._1S_1, new Vec2i(2, 1), PieceId.BluePiece);

        manager.CheckBlastOnHover(block);

        Assert.Equal(SpriteNames.PIECE_BLUE, Overlay(grid, 2, 1));
        Assert.Null(Overlay(grid, 1, 0));
        Assert.Equal(SpriteNames.PIECE_BLUE, Cell(grid, 0, 1).Piece!.Sprite); // the middle row would clear
        Assert.Equal(SpriteNames.PIECE_BLUE, Cell(grid, 1, 1).Piece!.Sprite);
        Assert.Equal(SpriteNames.PIECE_RED, Cell(grid, 0, 0).Piece!.Sprite); // its column would not

        manager.ClearHover();
        Assert.Null(Overlay(grid, 2, 1));
        Assert.Equal(SpriteNames.PIECE_RED, Cell(grid, 0, 1).Piece!.Sprite);
    }

    [Fact]
    public void A_target_that_would_be_refused_shows_nothing()
    {
        using var f = new BoardFixture();
        var manager = f.Manager(Data("R.", ".."));
        var grid = manager.Grids[0];

        // (0,1) is taken but (1,1) is free, and the free half must show nothing either.
        Assert.False(grid.Hover(f.Block(BlockType._2I_2, new Vec2i(0, 1)))); // onto a piece
        Assert.False(grid.Hover(f.Block(BlockType._2I_2, new Vec2i(1, 0)))); // over the edge
        Assert.All(grid.Cells.Keys, i => Assert.Null(Overlay(grid, i.x, i.y)));
    }

    [Fact]
    public void A_blasting_line_keeps_the_preview_sprite_when_the_hover_is_cleared()
    {
        using var f = new BoardFixture();
        var manager = f.Manager(Data("R."));
        var grid = manager.Grids[0];
        var block = f.Block(BlockType._1S_1, new Vec2i(1, 0), PieceId.BluePiece);
        manager.CheckBlastOnHover(block);
        manager.TryPutBlock(block);
        // Has to run before ClearHover: it marks the line as blasting, and without that mark the
        // piece would get its red sprite back.
        manager.CheckForBlast(out _, out _, out _);

        manager.ClearHover();

        Assert.Equal(SpriteNames.PIECE_BLUE, Cell(grid, 0, 0).Piece!.Sprite);
    }
}
