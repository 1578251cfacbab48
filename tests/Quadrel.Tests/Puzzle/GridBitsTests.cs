using Quadrel.Engine;
using Quadrel.Puzzle;
using Xunit.Sdk;
using static Quadrel.Tests.Puzzle.BoardFixture;

namespace Quadrel.Tests.Puzzle;

/// <summary>
/// The bit board answers every question the cell-by-cell scans answer, the same way: the best-block list (its
/// order and scores), the fit check, the hover preview's lines and cells, and the trial count.
/// </summary>
public class GridBitsTests
{
    // The boards of the grid tests, each a list of grids laid side by side.
    public static TheoryData<string[][]> HandMadeBoards
    {
        get
        {
            var boards = new TheoryData<string[][]>
            {
                new[] { new[] { "...", "RR.", "R.." } },
                new[] { new[] { "R.", ".." } },
                new[] { new[] { "R." } },
                new[] { new[] { "...", "RN." } },
                new[] { new[] { "R..", "RR." } },
                new[] { new[] { "R.", "RR" } },
                new[] { new[] { "RRR.", "RRR." } },
                new[] { new[] { ".R.", "R.R", ".R." } },
                new[] { new[] { "R..", "RRR" } },
                new[] { new[] { ".R.", "R..", "R.." } },
                new[] { new[] { "RRR", "RRR" } },
                new[] { new[] { "R.R", "RRR", ".RR" } },
                new[] { new[] { "..x.." } },
                new[] { new[] { "Rx", "..", ".B" } },
                new[] { new[] { "RRRxRR.R" }, new[] { "RRRxRRRR" }, new[] { "R.xRx..R" }, new[] { ".RxRR" } },
                new[] { new[] { "RR", "R." }, new[] { "RR", ".R" } },
                new[] { new[] { "R." }, new[] { "R." }, new[] { ".." } },
                new[] { new[] { "R.R", ".R.", "R.R" } },
                new[] { new[] { "......", "......", "......", "......", "......", "......" } },
            };
            foreach (var search in GridManagerTests.SearchBoards)
            {
                boards.Add(search);
            }

            return boards;
        }
    }

    [Theory]
    [MemberData(nameof(HandMadeBoards))]
    public void The_bit_board_agrees_with_the_scans_on_the_hand_made_boards(string[][] boards)
    {
        using var f = new BoardFixture();
        var manager = f.Manager([.. boards.Select((rows, i) => Data(new Vec2i(i * 9, 0), rows))]);
        AssertAgree(manager, f.Context.BlockCatalog.Items, new System.Random(boards.Length));
    }

    /// <summary>
    /// Thousands of seeded boards of every kind the content allows: 5×5 to 12×12 and some larger and long thin
    /// ones, missing cells, obstacles, generators and teleporters, one to three grids away from the origin,
    /// onboarding's fake fills, pieces destroyed in place, trial marks left behind, and a catalogue whose shapes
    /// do not start at their origin.
    /// </summary>
    [Fact]
    public void The_bit_board_agrees_with_the_scans_on_seeded_random_boards()
    {
        using var f = new BoardFixture();
        for (var seed = 0; seed < 2000; seed++)
        {
            var random = new System.Random(seed);
            var grids = Enumerable.Range(0, random.Next(10) switch { < 7 => 1, < 9 => 2, _ => 3 })
                .Select(i => RandomGrid(random, new Vec2i((i * 70) + random.Next(-3, 4), random.Next(-3, 4))))
                .ToArray();
            var shifted = random.Next(7) == 0;
            if (shifted)
            {
                f.Context.BlockCatalog._Items = ShiftedCatalogue(random);
            }

            var manager = f.Manager(grids);
            try
            {
                Disturb(manager, random);
                AssertAgree(manager, f.Context.BlockCatalog.Items, random);
            }
            catch (XunitException e)
            {
                throw new XunitException($"board seed {seed}: {e.Message}");
            }
            finally
            {
                Node.Destroy(manager.Node);
                f.Context.BlockCatalog.Initialize();
            }
        }
    }

    [Fact]
    public void A_grid_too_wide_for_the_bit_board_is_answered_by_the_scans()
    {
        using var f = new BoardFixture();
        var row = new string('R', 64) + ".";
        var manager = f.Manager(Data(row, new string('.', 65)));
        var grid = manager.Grids[0];
        Assert.Null(grid.Bits);
        Assert.Contains(new BlastingBlock(new Vec2i(64, 1), BlockType._1S_1, 10), manager.CheckBlastingBlocks());
        Assert.True(grid.CanFit(BlockCatalog.InitialCatalog[BlockType._5I_2]));
        Assert.NotNull(f.Manager(Data(new string('.', 64))).Grids[0].Bits);
    }

    private static void AssertAgree(GridManager manager, BlockData catalogue, System.Random random)
    {
        // The best-block search, after trial marks were left on the board (both searches start by clearing them).
        var expected = manager.Grids.SelectMany(manager.CheckGridForBlastingBlocksByScan).ToList();
        LeaveTrialMarks(manager, random);
        Assert.Equal(expected, manager.CheckBlastingBlocks());
        Assert.All(manager.Grids.SelectMany(g => g.Cells.Values), c => Assert.False(c.IsFilledSimulated));

        // The fit check, for the catalogue's shapes and for offsets of any shape and sign.
        var shapes = catalogue.Values.Select(o => (IReadOnlyList<Vec2i>)o).ToList();
        for (var n = 0; n < 12; n++)
        {
            shapes.Add([.. Enumerable.Range(0, random.Next(1, 6)).Select(_ => new Vec2i(random.Next(-3, 4), random.Next(-3, 4)))]);
        }

        foreach (var grid in manager.Grids)
        {
            foreach (var shape in shapes)
            {
                Assert.Equal(grid.CanFitByScan(shape), grid.CanFit(shape));
            }

            for (var n = 0; n < 8; n++)
            {
                var deck = Enumerable.Range(0, 3).Select(_ => shapes[random.Next(shapes.Count)]).ToList();
                Assert.Equal(grid.CheckForFailByScan(deck), grid.CheckForFail(deck));
            }
        }

        // The hover preview and the trial count, for shapes held over the board and partly beside it.
        foreach (var grid in manager.Grids)
        {
            for (var n = 0; n < 12; n++)
            {
                var offsets = shapes[random.Next(shapes.Count)];
                var origin = grid.GridPivot + new Vec2i(random.Next(-2, grid.GridSize.x + 1), random.Next(-2, grid.GridSize.y + 1));
                var content = offsets.Select(o => origin + o).ToList();

                var expectedHover = grid.HoverCheckBlastByScan(content, out var expectedMatches);
                Assert.Equal(expectedHover, grid.HoverCheckBlast(content, out var matches));
                Assert.Equal(expectedMatches, matches);

                // Marks pile up over a few trials before they are taken off.
                if (grid.SimulatePutBlock(content))
                {
                    Assert.Equal(grid.SimulateCheckBlastByScan(), grid.SimulateCheckBlast());
                }

                if (random.Next(3) == 0)
                {
                    grid.OnSimulationEnded();
                }
            }

            grid.OnSimulationEnded();
        }
    }

    private static TolvoGridData RandomGrid(System.Random random, Vec2i pivot)
    {
        var (width, height) = random.Next(20) switch
        {
            0 => random.Next(2) == 0 ? (64, random.Next(1, 6)) : (random.Next(1, 6), 64),
            < 4 => (random.Next(13, 17), random.Next(5, 17)),
            _ => (random.Next(5, 13), random.Next(5, 13)),
        };
        var missing = random.Next(3) == 0 ? 0 : random.Next(5, 26);
        var filled = random.Next(30, 91);
        var data = new TolvoGridData { _GridPivot = pivot };
        data.SetGridSize(width, height);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var id = random.Next(100) < missing ? PieceId.Empty
                    : random.Next(100) >= filled ? PieceId.None
                    : random.Next(20) switch
                    {
                        0 => PieceId.Hit2Piece,
                        1 => PieceId.Hit3Piece,
                        2 => PieceId.Generator,
                        3 => PieceId.TeleportingPiece,
                        < 10 => PieceId.BluePiece,
                        _ => PieceId.RedPiece,
                    };
                data.InitialCells[new Vec2i(x, y)] = (int)id;
                if (id == PieceId.Empty)
                {
                    data.ExcludeCells.Add(new Vec2i(x, y));
                }
            }
        }

        return data;
    }

    // What a turn or onboarding can leave on a board besides its pieces.
    private static void Disturb(GridManager manager, System.Random random)
    {
        foreach (var grid in manager.Grids)
        {
            var cells = grid.Cells.Values.ToList();
            if (cells.Count == 0)
            {
                continue;
            }

            if (random.Next(5) == 0)
            {
                var types = BlockCatalog.InitialCatalog.Keys.ToList();
                grid.OnlyEnableCells(cells[random.Next(cells.Count)].Index, types[random.Next(types.Count)]);
            }

            if (random.Next(5) == 0)
            {
                // A blasted piece empties its cell by being destroyed; the cell hears nothing of it.
                foreach (var cell in cells.Where(c => c.IsFilled && random.Next(4) == 0))
                {
                    Node.Destroy(cell.Piece!.Node);
                }
            }
        }
    }

    private static void LeaveTrialMarks(GridManager manager, System.Random random)
    {
        foreach (var grid in manager.Grids)
        {
            foreach (var cell in grid.Cells.Values.Where(c => !c.IsFilled && random.Next(8) == 0))
            {
                grid.SimulatePutBlock([cell.Index]);
            }
        }
    }

    // The shipped shapes moved off their origin by up to two cells either way, and one shape with no cells.
    private static BlockData ShiftedCatalogue(System.Random random)
    {
        var shifted = new BlockData();
        foreach (var (type, offsets) in BlockCatalog.InitialCatalog)
        {
            var by = new Vec2i(random.Next(-2, 3), random.Next(-2, 3));
            shifted.Add(type, type == BlockType._1S_1 ? [] : [.. offsets.Select(o => o + by)]);
        }

        return shifted;
    }
}
