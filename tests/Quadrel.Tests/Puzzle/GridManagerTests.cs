/*
 * Checks how several grids act as one board: where a drop lands, what the bounds enclose, how
 * blasts are gathered and animated, and which placements would clear a line. Tests build a manager
 * from text rows through BoardFixture, top row first, with '.' for a free cell, 'x' for a missing
 * one and letters for pieces. A vector before the rows is the grid's pivot, and blocks are placed
 * in the same board-wide coordinates. Asynchronous work is started through the fixture's host,
 * which then runs until the task completes.
 */
using Quadrel.Engine;
using Quadrel.Puzzle;
using static Quadrel.Tests.Puzzle.BoardFixture;

namespace Quadrel.Tests.Puzzle;

public class GridManagerTests
{
    /// <summary>
    /// The left grid covers x 0 to 1 and the right one x 4 to 6. The flat bar of three at (4, 0)
    /// finds no cells on the left, so the manager offers it to the right grid, where it fills (4,
    /// 0) to (6, 0).
    /// </summary>
    [Fact]
    public void A_drop_goes_to_the_first_grid_that_takes_it()
    {
        using var f = new BoardFixture();
        var manager = f.Manager(Data("..", ".."), Data(new Vec2i(4, 0), "...", "..."));
        var (left, right) = (manager.Grids[0], manager.Grids[1]);

        Assert.True(manager.TryPutBlock(f.Block(BlockType._3I_2, new Vec2i(4, 0))));
        Assert.True(right.IsCellFilled(new Vec2i(6, 0)));
        Assert.True(left.IsEmpty);

        Assert.True(manager.TryPutBlock(f.Block(BlockType._1S_1, new Vec2i(0, 0))));
        Assert.True(left.IsCellFilled(new Vec2i(0, 0)));
        Assert.False(manager.TryPutBlock(f.Block(BlockType._1S_1, new Vec2i(3, 0)))); // the gap between the grids
        Assert.False(manager.IsEmpty);
    }

    [Fact]
    public void Bounds_span_every_grid_and_the_origin_and_decide_whether_a_held_block_is_over_the_board()
    {
        using var f = new BoardFixture();
        var manager = f.Manager(Data(new Vec2i(3, 2), "..", ".."));
        var bounds = manager.GetBounds();
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 0f), bounds.min); // stretched to the far-away origin
        Assert.Equal(new System.Numerics.Vector3(4.5f, 3.5f, 0f), bounds.max);

        // Only the box counts here, not the cells: (0, 0) has no cell and still passes. One part
        // outside is enough to fail, as with the upright bar, whose second cell at y = 4 lies
        // above 3.5.
        Assert.True(manager.IsInBounds(f.Block(BlockType._1S_1, new Vec2i(4, 3))));
        Assert.True(manager.IsInBounds(f.Block(BlockType._1S_1, new Vec2i(0, 0))));
        Assert.False(manager.IsInBounds(f.Block(BlockType._1S_1, new Vec2i(5, 3))));
        Assert.False(manager.IsInBounds(f.Block(BlockType._2I_1, new Vec2i(4, 3))));
    }

    [Fact]
    public void Blasts_of_all_grids_are_gathered_with_the_last_blasting_grids_pivot_and_animated_grid_by_grid()
    {
        using var f = new BoardFixture();
        var manager = f.Manager(Data("R."), Data(new Vec2i(0, 3), "R."), Data(new Vec2i(0, 6), ".."));
        manager.TryPutBlock(f.Block(BlockType._1S_1, new Vec2i(1, 0)));
        manager.Grids[1].TryPutBlock(f.Block(BlockType._1S_1, new Vec2i(1, 3)));

        // The third grid is empty and blasts nothing, so it must leave the second grid's pivot,
        // (1, 3), in place.
        manager.CheckForBlast(out var blast, out var matches, out var pivot);

        // Each two-cell grid: its row plus both one-cell columns.
        Assert.Equal(6, blast);
        // A cell is listed once for each line through it: two from the row and one from each
        // column make four per grid, so the list holds duplicates.
        Assert.Equal(8, matches.Count);
        Assert.Equal(new System.Numerics.Vector3(1f, 3f, 0f), pivot);

        Task animation = null!;
        f.Host.Invoke(() => animation = manager.AnimateBlast(pivot, matches));
        f.Host.RunUntil(() => animation.IsCompleted, 3);
        Assert.True(manager.IsEmpty);
    }

    /// <summary>
    /// The drop at (1, 0) fills the bottom row next to the obstacle at (0, 0). Both columns stay
    /// open because the upper row is free, so just one line blasts. If the second grid acted on
    /// matches outside its own cells, the obstacle would take a second hit from the same blast.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)] // the second grid animates only its own cells, so the obstacle is hit once
    public void Every_grid_animates_only_its_own_matched_cells(int gridCount, bool obstacleSurvives)
    {
        using var f = new BoardFixture();
        var first = Data("..", "..");
        first.InitialCells[new Vec2i(0, 0)] = (int)PieceId.Hit2Piece;
        // For a count of 1 the range is empty and only the first grid exists. Further grids sit
        // three rows apart, so no two grids share an index.
        var manager = f.Manager([first, .. Enumerable.Range(1, gridCount - 1).Select(i => Data(new Vec2i(0, 3 * i), ".."))]);
        manager.TryPutBlock(f.Block(BlockType._1S_1, new Vec2i(1, 0)));
        manager.CheckForBlast(out var blast, out var matches, out var pivot);
        Assert.Equal(1, blast);

        Task animation = null!;
        f.Host.Invoke(() => animation = manager.AnimateBlast(pivot, matches));
        f.Host.RunUntil(() => animation.IsCompleted, 3);

        Assert.Equal(obstacleSurvives, manager.Grids[0].IsCellFilled(new Vec2i(0, 0)));
        Assert.False(manager.Grids[0].IsCellFilled(new Vec2i(1, 0)));
    }

    /// <summary>
    /// Each grid has one free cell, (1, 0) and (5, 0), so the single fits and the flat bar does
    /// not. One fitting shape is enough for true, and an empty list gives false.
    /// </summary>
    [Fact]
    public void Fit_is_asked_of_every_grid()
    {
        using var f = new BoardFixture();
        var manager = f.Manager(Data("RR", "R."), Data(new Vec2i(5, 0), "RR", ".R"));
        IReadOnlyList<Vec2i> bar = BlockCatalog.InitialCatalog[BlockType._2I_2];
        IReadOnlyList<Vec2i> single = BlockCatalog.InitialCatalog[BlockType._1S_1];
        Assert.True(manager.AnyBlockFit([bar, single]));
        Assert.False(manager.AnyBlockFit([bar]));
        Assert.False(manager.AnyBlockFit([]));
    }

    [Fact]
    public void Placements_that_would_blast_are_listed_shape_by_shape_in_catalogue_order_then_cell_by_cell()
    {
        using var f = new BoardFixture();
        var manager = f.Manager(Data("...", "RR."));
        var grid = manager.Grids[0];
        // Turns the free cells other than (0, 1) into fake fills. The search must still find
        // placements on them, because it goes by real pieces.
        grid.OnlyEnableCells(new Vec2i(0, 1), BlockType._1S_1);

        var found = manager.CheckBlastingBlocks();

        var catalogueOrder = BlockCatalog.InitialCatalog.Keys.ToList();
        // Sorting the result into the expected order and comparing it with itself passes only if
        // it already came out in that order.
        Assert.Equal(
            found.OrderBy(b => catalogueOrder.IndexOf(b.BlockType)).ThenBy(b => b.GridIndex.x).ThenBy(b => b.GridIndex.y),
            found);
        // A single at (0, 1) closes column 0 above the red piece: one line, worth 10 in this
        // fixture.
        Assert.Equal(new BlastingBlock(new Vec2i(0, 1), BlockType._1S_1, 10), found[0]);
        Assert.Contains(new BlastingBlock(new Vec2i(2, 0), BlockType._1S_1, 10), found);
        Assert.DoesNotContain(found, b => b.BlockType == BlockType._1S_1 && b.GridIndex == new Vec2i(2, 1)); // clears nothing
        Assert.Contains(new BlastingBlock(new Vec2i(2, 0), BlockType._2I_1, 20), found); // row and column at once
        Assert.Contains(new BlastingBlock(new Vec2i(0, 1), BlockType._2I_2, 20), found); // over a fake fill

        // The visible board is as it was.
        Assert.All(grid.Cells.Values, c => Assert.False(c.IsFilledSimulated));
        Assert.False(grid.IsCellFilled(new Vec2i(2, 0)));
        Assert.True(Cell(grid, 2, 0).IsFakeFilled);
        Assert.False(Cell(grid, 0, 1).IsFakeFilled);
    }

    /// <summary>
    /// Each case is one board: an array of grids, each an array of rows from the top down.
    /// </summary>
    public static TheoryData<string[][]> SearchBoards => new()
    {
        // Missing cells split rows and columns into segments that each count on their own.
        new[] { new[] { "R.xRR.", "RR.xR.", ".RRRx.", "RxR.RR", "R.RR.x", "xRR.RR" } },
        // The generator row is full and stays full, so every trial counts it along with what the trial completes.
        new[] { new[] { "R.R.", ".RR.", "NNNN", "RR.R" } },
        // A second grid to the right, with cells of its own, only ever sees its own trials.
        new[] { new[] { "RR..", "R.RR", ".RRR" }, new[] { "x.R", "RR.", "R.R" } },
        RandomBoard(1),
        RandomBoard(2),
        RandomBoard(3),
        RandomBoard(4),
    };

    // A seeded 8×8 board, about two thirds filled, with a few missing cells: lines near completion everywhere.
    private static string[][] RandomBoard(int seed)
    {
        var random = new System.Random(seed);
        var rows = new string[8];
        for (var y = 0; y < 8; y++)
        {
            var row = new char[8];
            for (var x = 0; x < 8; x++)
            {
                // Rolls 0 to 4 give a missing cell, 5 to 69 a red piece and 70 to 99 a free cell.
                var roll = random.Next(100);
                row[x] = roll < 5 ? 'x' : roll < 70 ? 'R' : '.';
            }

            rows[y] = new string(row);
        }

        return [rows];
    }

    [Theory]
    [MemberData(nameof(SearchBoards))]
    public void The_best_block_search_finds_what_a_full_rescan_after_every_trial_finds(string[][] boards)
    {
        using var f = new BoardFixture();
        // Pivots are seven columns apart, so in a case with several grids only the last may be
        // wider than seven; otherwise their cells would share indices.
        var manager = f.Manager([.. boards.Select((rows, i) => Data(new Vec2i(i * 7, 0), rows))]);

        var expected = new List<BlastingBlock>();
        // The loops run by grid, then shape, then cell, because the two lists are compared in
        // order and not as sets.
        foreach (var grid in manager.Grids)
        {
            foreach (var (type, offsets) in f.Context.BlockCatalog.Items)
            {
                foreach (var index in grid.Cells.Keys)
                {
                    // A refused trial is not ended, so a refusal must leave no simulated fill
                    // behind. An accepted one is ended below, or its cells would still count as
                    // filled in the next trial.
                    if (grid.SimulatePutBlock([.. offsets.Select(o => index + o)]))
                    {
                        var lines = grid.SimulateCheckBlast();
                        if (lines > 0)
                        {
                            expected.Add(new BlastingBlock(index, type, f.Context.CalculatePossibleBlastScore(lines)));
                        }

                        grid.OnSimulationEnded();
                    }
                }
            }
        }

        // Without this, a board that offers no blasting placement would pass by comparing two
        // empty lists.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, manager.CheckBlastingBlocks());
        Assert.All(manager.Grids.SelectMany(g => g.Cells.Values), c => Assert.False(c.IsFilledSimulated));
    }

    /// <summary>
    /// A placement that clears nothing is left out of the result, not listed with a low score.
    /// </summary>
    [Fact]
    public void A_board_where_nothing_clears_a_line_offers_no_blasting_placement()
    {
        using var f = new BoardFixture();
        // No shape spans six cells in a line.
        var manager = f.Manager(Data("......", "......", "......", "......", "......", "......"));
        Assert.Empty(manager.CheckBlastingBlocks());
    }

    [Fact]
    public void Content_changed_hooks_run_grid_after_grid_and_every_subscriber_of_each_is_awaited()
    {
        using var f = new BoardFixture();
        var manager = f.Manager(Data(".."), Data(new Vec2i(0, 2), ".."));
        var log = new List<string>();
        // Logs its start at once, waits the given number of frames and then logs its end, so the
        // log shows which reactions overlapped and which waited.
        async Task<bool> React(string name, int frames)
        {
            log.Add(name + " start");
            for (var i = 0; i < frames; i++)
            {
                await FrameTasks.NextFrame();
            }

            log.Add(name + " end");
            return true;
        }

        // Calling a delegate with several subscribers returns only the last one's task. Here that
        // would be "b", done after one frame, and "c" would then start before "a end".
        manager.Grids[0].OnGridContentChanged += () => React("a", 3);
        manager.Grids[0].OnGridContentChanged += () => React("b", 1);
        manager.Grids[1].OnGridContentChanged += () => React("c", 1);

        Task reactions = null!;
        f.Host.Invoke(() => reactions = manager.OnGridContentChanged());
        f.Host.RunUntil(() => reactions.IsCompleted, 1);

        // The second grid waited for the slower "a" too: a piece still moving on the first grid would otherwise
        // land under the next drop.
        Assert.Equal(["a start", "b start", "b end", "a end", "c start", "c end"], log);
    }

    [Fact]
    public void Saving_hands_every_grid_to_the_endless_record()
    {
        using var f = new BoardFixture();
        var manager = f.Manager(Data(".."), Data(new Vec2i(0, 2), ".."));
        manager.Save();
        // Both grids go over in one call and in manager order; one call per grid would fail the
        // Single.
        Assert.Equal(manager.Grids, Assert.Single(f.Context.SavedGrids));
    }
}
