/*
 * Pins down which lines CheckForBlast finds on small boards and what it reports: the line count,
 * the matched cells, the pivot and the OnBlast calls. Boards are drawn as text with the top row
 * first, so the last string is y = 0. Columns are scanned before rows, and a cell in a full column
 * and a full row is listed for both. The last two tests also cover HoverCheckBlast and the trial
 * sequence of SimulatePutBlock, SimulateCheckBlast and OnSimulationEnded, which work on a block
 * that has not been placed.
 */
using Quadrel.Engine;
using Quadrel.Puzzle;
using static Quadrel.Tests.Puzzle.BoardFixture;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Puzzle;

public class GridBlastTests
{
    /// <summary>
    /// Keeps order and duplicates, since the assertions depend on both.
    /// </summary>
    private static List<Vec2i> Indices(IEnumerable<GridCell> cells) => cells.Select(c => c.Index).ToList();

    [Fact]
    public void A_placement_completing_a_row_and_a_column_blasts_both_and_lists_the_crossing_twice()
    {
        using var f = new BoardFixture();
        var grid = f.Grid(".R.", "R..", "R..");
        Assert.True(grid.TryPutBlock(f.Block(BlockType._3L_2, new Vec2i(1, 0)))); // (1,0) (2,1) (1,1)

        grid.CheckForBlast(out var blast, out var matches, out var pivot);

        Assert.Equal(2, blast);
        // Column 1 from the bottom up, then row 1 from the left.
        Assert.Equal(
            [new(1, 0), new(1, 1), new(1, 2), new(0, 1), new(1, 1), new(2, 1)],
            Indices(matches));
        Assert.All(matches, c => Assert.True(c.IsBlasting));

        // Just-placed cells among the matches: (1,0), (1,1) twice, (2,1).
        Assert.Equal(1.25f, pivot.X, 5);
        // The pivot averages the just-placed entries, with the crossing counted twice: x = (1 + 1
        // + 1 + 2) / 4 = 1.25 and y = (0 + 1 + 1 + 1) / 4 = 0.75.
        Assert.Equal(0.75f, pivot.Y, 5);
        Assert.Equal(0f, pivot.Z);
        // The marks are used up by the check, so these cells cannot pull the pivot of a later
        // blast.
        Assert.All(grid.Cells.Values, c => Assert.False(c.PlayerJustPut));
    }

    [Fact]
    public void A_full_grid_yields_one_line_per_column_and_row()
    {
        using var f = new BoardFixture();
        var grid = f.Grid("RRR", "RRR");
        grid.CheckForBlast(out var blast, out var matches, out var pivot);
        // 3 columns + 2 rows = 5 lines, and 3 × 2 + 2 × 3 = 12 entries, each of the 6 cells twice.
        Assert.Equal(5, blast);
        Assert.Equal(12, matches.Count);
        Assert.Equal(Vec3f.Zero, pivot); // nothing was just placed
    }

    [Fact]
    public void Without_a_blast_the_results_are_empty_and_the_placement_marks_are_still_cleared()
    {
        using var f = new BoardFixture();
        var grid = f.Grid("...", "...");
        // Fills (0,0) and (1,0), one cell short of the bottom row.
        grid.TryPutBlock(f.Block(BlockType._2I_2, new Vec2i(0, 0)));

        grid.CheckForBlast(out var blast, out var matches, out var pivot);

        Assert.Equal(0, blast);
        Assert.Empty(matches);
        Assert.Equal(Vec3f.Zero, pivot);
        Assert.All(grid.Cells.Values, c => Assert.False(c.PlayerJustPut || c.IsBlasting));
    }

    [Theory]
    // A row of 8 whose fourth index has no cell: the left part blasts alone while the right part is open.
    [InlineData("RRRxRR.R", 1, new[] { 0, 1, 2 }, 0)]
    // Both parts full: two lines, but the line's hook fires only for the final part.
    [InlineData("RRRxRRRR", 2, new[] { 0, 1, 2, 4, 5, 6, 7 }, 1)]
    // A lone cell between two holes is a line of its own; it ends at a hole, so the hook stays quiet.
    [InlineData("R.xRx..R", 1, new[] { 3 }, 0)]
    // Only the last part full.
    [InlineData(".RxRR", 1, new[] { 3, 4 }, 1)]
    public void Holes_split_a_row_into_parts_that_blast_on_their_own(string row, int lines, int[] xs, int hookCalls)
    {
        using var f = new BoardFixture();
        // The row under test is y = 1. The row below repeats its holes and is otherwise open, so
        // no column can fill and the count comes from the row alone.
        var grid = f.Grid(row, new string([.. row.Select(c => c == 'x' ? 'x' : '.')]));
        var calls = new List<List<Vec2i>>();
        grid.OnBlast += cells => calls.Add(Indices(cells));

        grid.CheckForBlast(out var blast, out var matches, out _);

        Assert.Equal(lines, blast);
        Assert.Equal(xs.Select(x => new Vec2i(x, 1)).ToList(), Indices(matches));
        Assert.Equal(hookCalls, calls.Count);
    }

    [Fact]
    public void The_blast_hook_sees_every_match_found_so_far()
    {
        using var f = new BoardFixture();
        var grid = f.Grid("R.", "RR");
        var calls = new List<List<Vec2i>>();
        // Indices builds a new list for each call, so a recorded call stays as it was even if the
        // matches grow later.
        grid.OnBlast += cells => calls.Add(Indices(cells));

        grid.CheckForBlast(out var blast, out _, out _);

        Assert.Equal(2, blast);
        // The second call carries column 0's cells again ahead of the bottom row's, so a handler
        // that took each call as one new line would handle (0,0) and (0,1) twice.
        Assert.Equal(
            [
                [new(0, 0), new(0, 1)],
                [new(0, 0), new(0, 1), new(0, 0), new(1, 0)],
            ],
            calls);
    }

    [Fact]
    public void A_piece_that_cannot_blast_holds_its_line_back_but_the_preview_and_the_trial_count_it()
    {
        using var f = new BoardFixture();
        var grid = f.Grid("...", "RN.");

        grid.CheckForBlast(out var blast, out _, out _);
        Assert.Equal(0, blast);

        var block = f.Block(BlockType._1S_1, new Vec2i(2, 0));
        Assert.True(grid.HoverCheckBlast(block.CurrentContent, out var matches));
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0)], Indices(matches));

        // The trial needs (2,0) to be free, so it runs, and is ended, before the block is really
        // placed.
        Assert.True(grid.SimulatePutBlock([new Vec2i(2, 0)]));
        Assert.Equal(1, grid.SimulateCheckBlast());
        grid.OnSimulationEnded();

        grid.TryPutBlock(block);
        grid.CheckForBlast(out blast, out _, out _);
        Assert.Equal(0, blast);
    }

    [Fact]
    public void A_trial_counts_lines_without_touching_the_board_and_ends_cleanly()
    {
        using var f = new BoardFixture();
        var grid = f.Grid("R..", "RR.");
        Assert.False(grid.SimulatePutBlock([new Vec2i(0, 1)])); // already filled
        // A trial marks all its cells or none: (2,0) is free but stays unmarked because (3,0) does
        // not exist.
        Assert.False(grid.SimulatePutBlock([new Vec2i(2, 0), new Vec2i(3, 0)])); // off the grid
        Assert.All(grid.Cells.Values, c => Assert.False(c.IsFilledSimulated));

        Assert.True(grid.SimulatePutBlock([new Vec2i(2, 0), new Vec2i(2, 1)]));
        // Column 0 was full before the trial and is counted too, so the result is the total of
        // full lines, not the gain from the block.
        Assert.Equal(3, grid.SimulateCheckBlast()); // columns 0 and 2, the bottom row
        Assert.False(Cell(grid, 2, 0).IsFilled);

        grid.OnSimulationEnded();
        Assert.All(grid.Cells.Values, c => Assert.False(c.IsFilledSimulated));
        Assert.Equal(1, grid.SimulateCheckBlast()); // column 0 alone
    }
}
