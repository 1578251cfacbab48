/*
 * Checks the special pieces that do not fall: the teleporter, which swaps between two cells after
 * a placement, and the generator, which reacts to blasts beside it. Boards are drawn as text
 * through ConditionalFixture, reactions start with React or Blast, and the host's clock is then
 * run forward to see the animation and its end.
 */
using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;
using static Quadrel.Tests.Levels.ConditionalFixture;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Levels;

public class ConditionalFixedPieceTests
{
    [Fact]
    public void A_teleporter_stays_while_its_other_cell_is_taken_and_jumps_once_it_is_free()
    {
        using var f = new ConditionalFixture();
        var grid = f.Grid("T.R");
        var teleporter = Behaviour<TolvoConditionalTeleporter>(grid, 0, 0);
        var piece = At(grid, 0, 0)!;
        Assert.Equal((new Vec2i(1, 6), new Vec2i(6, 1), true), (teleporter.Position1, teleporter.Position2, teleporter.IsOnFirstPosition)); // as catalogued
        teleporter.Position1 = new Vec2i(0, 0);
        teleporter.Position2 = new Vec2i(2, 0);

        // The task is already complete although no frame has run: with cell (2, 0) taken there is
        // nothing to animate.
        var blocked = f.React(grid);
        Assert.True(blocked.IsCompleted);
        Assert.False(blocked.Result);
        Assert.Same(piece, At(grid, 0, 0));
        Assert.True(teleporter.IsOnFirstPosition);

        Node.Destroy(At(grid, 2, 0)!.Node);
        var start = f.Now;
        var jump = f.React(grid);
        // The old cell is given up as the jump starts, before the piece has arrived at the new
        // one.
        Assert.Null(At(grid, 0, 0));
        f.Host.RunUntil(() => jump.IsCompleted, 2);

        Assert.True(jump.Result);
        Assert.InRange(f.Now - start, 0.6 - Frame, 0.6 + (2 * Frame)); // shrink, then grow back
        Assert.Same(piece, At(grid, 2, 0));
        Assert.Equal(new Vec3f(2f, 0f, -0.2f), piece.Node.Position);
        Assert.Equal(Vec3f.One, piece.Node.LocalScale);
        Assert.False(teleporter.IsOnFirstPosition);

        // Destroyed (the level going away), it reports itself.
        Node.Destroy(piece.Node);
        Assert.Equal(PieceId.TeleportingPiece, f.Triggered.Single.pieceId);
    }

    /// <summary>
    /// An 'x' cuts a row or column into parts that blast on their own. In the third picture the R
    /// alone fills the part of column 0 above the hole, so one line goes although the cell below
    /// the hole is empty. The number is the count of blasting lines, the flag whether the generator
    /// reports.
    /// </summary>
    public static TheoryData<string[], int, bool> Neighbours => new()
    {
        // Only the cell directly above blasts, as the last part of its row.
        { ["xR", ".G"], 1, true },
        // Only the cell diagonally above blasts (its column and its row): √2 away is too far.
        { ["Rx", "xG"], 2, false },
        // A blast nowhere near.
        { ["R.x", "x.G", "..."], 1, false },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void A_generator_reports_a_blast_right_beside_it_and_punches(string[] rows, int lines, bool triggered)
    {
        using var f = new ConditionalFixture(QuadrelStrategy.ScoreBased);
        var grid = f.Grid(rows);
        var generator = grid.Cells.Values.Select(c => c.Piece).OfType<TolvoPiece>()
            .Single(p => p.PieceId == PieceId.Generator).Node.GetComponent<TolvoConditionalGenerator>()!;

        Assert.Equal(lines, f.Blast(grid));

        Assert.Equal(triggered ? [generator] : [], f.Triggered.Events.Select(e => (TolvoConditionalGenerator)e.Conditional));
        Assert.All(f.Triggered.Events, e => Assert.Equal(PieceId.Generator, e.pieceId));
        Assert.False(generator.IsDestroyed);
        if (!triggered)
        {
            return;
        }

        f.Host.RunFor(0.1);
        // The punch is temporary: the scale is off after 0.1 s and must be exactly one again
        // later, or the generator would stay deformed.
        Assert.NotEqual(Vec3f.One, generator.Node.LocalScale);
        f.Host.RunFor(2);
        Assert.Equal(Vec3f.One, generator.Node.LocalScale);
    }
}
