using Quadrel.Bot;
using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Tests.Flow;

namespace Quadrel.Tests.Bot;

/// <summary>The bot plans on the special cells as the game treats them, and counts the blasts that move a collection on.</summary>
public sealed class BotPlanTests
{
    // y2: a generator in the corner; y1: a row one short; y0: a stone and a row one short.
    private static readonly string[] Board = ["G...", ".RRR", "HRR."];

    private static readonly BotShape Single = new([Vec2i.Zero]);

    private static readonly BotShape Three = new([new Vec2i(0, 0), new Vec2i(1, 0), new Vec2i(2, 0)]);

    [Theory]
    // The row through the stone blasts and hits it; the stone stays taken for the next drop of the plan
    // (it is the first cell of the row, so it is never free below).
    [InlineData(3, 0, 1, 1, 1, true)]
    // The row beside the generator blasts and is a goal hit; the column through the generator does not blast.
    [InlineData(0, 1, 1, 1, 1, false)]
    // The row through the generator fills but never blasts; the two columns under the drop do, one beside it.
    [InlineData(1, 2, 3, 2, 1, true)]
    public void A_planned_drop_blasts_and_hits_the_goals_as_the_game_would(int x, int y, int cells, int blasts, int hits, bool emptiesNextToStone)
    {
        using var f = new FlowFixture();
        var level = FlowFixture.CollectLevel(PieceId.Hit2Piece, 2, Board);
        level._TargetBasedLevelData.targets = [new LevelTarget { target = PieceId.Hit2Piece, count = 2 }, new LevelTarget { target = PieceId.Generator, count = 1 }];
        f.Play(level, 0);
        var board = BotBoard.Read(f.Context.GridManager!.Grids, out var state, new HashSet<PieceId> { PieceId.Hit2Piece, PieceId.Generator });

        var blasted = board.Place(state, cells == 1 ? Single : Three, new Vec2i(x, y));

        Assert.Equal((blasts, hits), (blasted, board.Hits));
        var free = new List<Vec2i>();
        board.Placements(state, Single, free);
        Assert.Equal(emptiesNextToStone, free.Contains(new Vec2i(1, 0)));
        Assert.DoesNotContain(new Vec2i(0, 0), free);
    }

    [Fact]
    public void Without_goals_a_blast_through_a_stone_is_no_hit()
    {
        using var f = new FlowFixture();
        f.Play(FlowFixture.Level(QuadrelStrategy.ScoreBased, 1_000, Board), 0);
        var board = BotBoard.Read(f.Context.GridManager!.Grids, out var state);

        Assert.Equal(1, board.Place(state, Single, new Vec2i(3, 0)));
        Assert.Equal(0, board.Hits);
    }
}
