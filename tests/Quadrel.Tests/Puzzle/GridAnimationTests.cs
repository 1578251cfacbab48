/*
 * Checks how a blast plays out over time on boards built by BoardFixture. CheckForBlast finds the
 * full lines, hands out the matched cells and the pivot, and starts the line effects; AnimateBlast
 * then takes those matches and that pivot, bursts the pieces and removes them after a delay that
 * grows with distance. The tests start the animation through f.Host.Invoke and move game time on
 * with RunFor or RunUntil, so the checks in between see chosen moments.
 */
using Quadrel.Engine;
using Quadrel.Puzzle;
using static Quadrel.Tests.Puzzle.BoardFixture;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Puzzle;

public class GridAnimationTests
{
    [Fact]
    public void Delays_grow_with_the_distance_from_the_pivot()
    {
        using var f = new BoardFixture();
        var grid = f.Grid("....");
        var pivot = new Vec3f(0f, 0f, 0f);
        Assert.Equal(0f, grid.CalculateDelay(Cell(grid, 0, 0), pivot));
        Assert.Equal(0.1f, grid.CalculateDelay(Cell(grid, 1, 0), pivot), 5);
        Assert.Equal(0.3f, grid.CalculateDelay(Cell(grid, 3, 0), pivot), 5);
        // Distance counts all three axes: dx = 1, dy = 1 and dz = 0.5 give √2.25 = 1.5, so the
        // delay is 0.15.
        Assert.Equal(0.1f * MathF.Sqrt(1f + 1f + 0.25f), grid.CalculateDelay(Cell(grid, 1, 0), new Vec3f(0f, 1f, 0.5f)), 5);
    }

    [Fact]
    public void A_blast_bursts_at_once_then_removes_pieces_outward_from_the_pivot_and_empties_their_cells()
    {
        using var f = new BoardFixture();
        var grid = f.Grid("RRR.", "RRR.");
        var block = f.Block(BlockType._2I_1, new Vec2i(3, 0));
        Assert.True(grid.TryPutBlock(block));
        grid.CheckForBlast(out var blast, out var matches, out var pivot);
        Assert.Equal(6, blast); // four columns and two rows
        // The domino fills (3,0) and (3,1), which puts the pivot at (3, 0.5). The near piece is
        // 0.5 away and the far one about 3.04, so CalculateDelay gives about 0.05 and 0.30, on
        // either side of the 0.15 run below.
        var near = Cell(grid, 3, 0).Piece!;
        var far = Cell(grid, 0, 1).Piece!;
        var bursts = () => f.Host.Runtime.FindObjectsOfType<ParticleBurst>().Count(b => b.Node.Name == "PieceBlastFx");

        Task animation = null!;
        f.Host.Invoke(() => animation = grid.AnimateBlast(pivot, matches));
        // One burst per match entry, not per cell: the 8 cells each lie in a full column and a
        // full row, so there are 16.
        Assert.Equal(matches.Count, bursts());

        f.Host.RunFor(0.15); // the nearest piece is shrinking, the farthest (3 cells off) has not started
        Assert.True(near.Node.LocalScale.X < 1f);
        Assert.Equal(1f, far.Node.LocalScale.X);
        Assert.False(animation.IsCompleted);

        f.Host.RunUntil(() => animation.IsCompleted, 2);
        Assert.True(near.IsDestroyed && far.IsDestroyed);
        Assert.All(grid.Cells.Values, c => Assert.False(c.IsFilled || c.IsBlasting));
        Assert.True(grid.IsEmpty);
    }

    [Fact]
    public void A_crossing_cell_asked_twice_is_emptied_once_without_harm()
    {
        using var f = new BoardFixture();
        var grid = f.Grid(".R.", "R.R", ".R.");
        grid.TryPutBlock(f.Block(BlockType._1S_1, new Vec2i(1, 1)));
        grid.CheckForBlast(out var blast, out var matches, out var pivot);
        Assert.Equal(2, blast);
        // The centre completes both column 1 and row 1, so AnimateBlast meets the same cell twice
        // in one pass.
        Assert.Equal(2, matches.Count(c => c.Index == new Vec2i(1, 1)));

        Task animation = null!;
        f.Host.Invoke(() => animation = grid.AnimateBlast(pivot, matches));
        f.Host.RunUntil(() => animation.IsCompleted, 2);

        Assert.True(animation.IsCompletedSuccessfully);
        Assert.True(grid.IsEmpty);
        Assert.Equal(0, f.Host.Runtime.UnhandledExceptionCount);

        // Asking an emptied cell again completes at once.
        Assert.True(Cell(grid, 1, 1).DestroyContent(0f).IsCompletedSuccessfully);
    }

    [Fact]
    public void Each_blasted_line_plays_its_effect_at_its_middle_and_lets_it_go_after_two_seconds()
    {
        using var f = new BoardFixture();
        var grid = f.Grid("R..", "RRR");
        grid.CheckForBlast(out var blast, out _, out _);
        Assert.Equal(2, blast);
        // The effects exist as soon as CheckForBlast returns, without AnimateBlast. The indexes
        // below rely on the column's effect coming before the row's.
        var effects = f.Host.Runtime.FindObjectsOfType<ParticleBurst>().Where(b => b.Node.Name == "LineBlastFx").Select(b => b.Node).ToList();

        Assert.Equal(2, effects.Count);
        Assert.Equal(new Vec3f(0f, 0.5f, -1f), effects[0].Position); // column 0
        Assert.Equal(90f, effects[0].Rotation);
        Assert.Equal(new Vec3f(1f, 0f, -1f), effects[1].Position); // bottom row
        Assert.Equal(0f, effects[1].Rotation);

        f.Host.RunFor(2.05);
        Assert.All(effects, e => Assert.True(e.IsDestroyed));
    }
}
