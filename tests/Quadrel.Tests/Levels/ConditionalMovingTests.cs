using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;
using static Quadrel.Tests.Levels.ConditionalFixture;

namespace Quadrel.Tests.Levels;

public class ConditionalMovingTests
{
    [Theory]
    [InlineData(QuadrelStrategy.ScoreBased)]
    [InlineData(QuadrelStrategy.TargetBased)]
    public void A_moving_piece_falls_each_cell_faster_than_the_last_and_is_claimed_at_the_bottom(QuadrelStrategy strategy)
    {
        using var f = new ConditionalFixture(strategy);
        var grid = f.Grid("M", ".", ".", ".");
        var moving = Behaviour<TolvoConditionalMoving>(grid, 0, 3);
        var piece = At(grid, 0, 3)!;

        var start = f.Now;
        var reaction = f.React(grid);
        Assert.Null(At(grid, 0, 3)); // it leaves its cell as it starts to fall

        // Between cells it is put into each one it reaches and at once lets go of it again, so its way shows in
        // its position.
        var arrivals = new List<double>();
        foreach (var y in (int[])[2, 1, 0])
        {
            f.Host.RunUntil(() => piece.Node.Position.Y <= y + 1e-4f, 2);
            arrivals.Add(f.Now - start);
        }

        f.Host.RunUntil(() => reaction.IsCompleted, 2);
        Assert.True(reaction.Result);
        var expected = (double[])[0.3, 0.45, 0.55];
        Assert.All(arrivals.Zip(expected), p => Assert.InRange(p.First, p.Second - Frame, p.Second + Frame));
        Assert.True(grid.IsEmpty); // claimed off the bottom cell

        if (strategy == QuadrelStrategy.TargetBased)
        {
            var report = f.Triggered.Single;
            Assert.Equal((PieceId.MovingPiece, moving), (report.pieceId, (TolvoConditionalMoving)report.Conditional));
            Assert.False(piece.IsDestroyed); // the goal panel flies it away

            // Still lying about while it flies, it must not be found and reported again.
            f.Host.Invoke(() => grid.RaiseGridContentChanged());
            f.Host.RunFor(0.5);
            Assert.Single(f.Triggered.Events);
        }
        else
        {
            f.Host.RunUntil(() => piece.IsDestroyed, 2);
            Assert.Empty(f.Triggered.Events);
        }
    }

    [Fact]
    public void A_moving_piece_rests_on_a_filled_cell_and_one_on_the_bottom_row_is_claimed_where_it_stands()
    {
        using var f = new ConditionalFixture(QuadrelStrategy.TargetBased);
        var resting = f.Grid("M", ".", "R");
        var falling = f.React(resting);
        f.Host.RunUntil(() => falling.IsCompleted, 2);
        Assert.False(falling.Result);
        Assert.Equal(PieceId.MovingPiece, At(resting, 0, 1)!.PieceId);
        Assert.Empty(f.Triggered.Events);

        var bottom = f.Grid("R", "M");
        var piece = At(bottom, 0, 0)!;
        var at = piece.Node.Position;
        var claimed = f.React(bottom);
        Assert.True(claimed.IsCompleted && claimed.Result);
        Assert.Null(At(bottom, 0, 0));
        Assert.Equal(at, piece.Node.Position);
        Assert.Same(piece.Conditional, f.Triggered.Single.Conditional);
    }

    public static TheoryData<string, int, string> Lines => new()
    {
        // A falling piece fills its line and stays when it blasts; a teleporter or a generator keeps the line whole.
        { "RMR", 1, "M" },
        { "RTR", 0, "RTR" },
        { "RGR", 0, "RGR" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Special_pieces_decide_whether_their_line_can_blast(string row, int lines, string left)
    {
        using var f = new ConditionalFixture();
        var grid = f.Grid(new string('.', row.Length), row);

        Assert.Equal(lines, f.Blast(grid));

        var kinds = Enumerable.Range(0, row.Length).Select(x => At(grid, x, 0)).OfType<TolvoPiece>();
        Assert.Equal(left, string.Concat(kinds.Select(p => p.PieceId switch
        {
            PieceId.MovingPiece => 'M',
            PieceId.TeleportingPiece => 'T',
            PieceId.Generator => 'G',
            _ => 'R',
        })));
    }
}
