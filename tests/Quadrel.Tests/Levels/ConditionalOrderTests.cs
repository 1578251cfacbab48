/*
 * Checks the order in which one placement's collections are reported and that the level rule
 * counts them all. The test makes the same three calls in turn: CheckForBlast, AnimateBlast, then
 * OnGridContentChanged. After each step it compares the growing list of reported pieces, and the
 * rule may be complete only after the last.
 */
using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;
using static Quadrel.Tests.Levels.ConditionalFixture;

namespace Quadrel.Tests.Levels;

public class ConditionalOrderTests
{
    [Fact]
    public void Within_a_placement_the_generator_reacts_at_detection_the_obstacle_as_the_blast_starts_and_the_faller_last()
    {
        using var f = new ConditionalFixture(QuadrelStrategy.TargetBased);
        var manager = f.Manager(
            "M..",
            "..G",
            "ROR");
        var grid = manager.Grids[0];
        // Only the bottom row blasts, which is one hit, so the obstacle must be on its last one to
        // be collected.
        Behaviour<TolvoConditionalObstacle>(grid, 1, 0)._Count = 1;
        var rule = new TolvoTargetBasedLevelStrategy();
        rule.Initialize(new LevelData
        {
            _Strategy = QuadrelStrategy.TargetBased,
            _TargetBasedLevelData = new TolvoTargetBasedLevelData
            {
                targets =
                [
                    new LevelTarget { target = PieceId.Generator, count = 1 },
                    new LevelTarget { target = PieceId.Hit2Piece, count = 1 },
                    new LevelTarget { target = PieceId.MovingPiece, count = 1 },
                ],
            },
        });
        // The rule has to listen before detection, since the generator is already reported inside
        // CheckForBlast.
        rule.SubscribeToEvents();
        PieceId[] Reported() => [.. f.Triggered.Events.Select(e => e.pieceId)];

        manager.CheckForBlast(out var lines, out var matches, out var pivot);
        Assert.Equal(1, lines);
        Assert.Equal([PieceId.Generator], Reported());

        Task blast = null!;
        f.Host.Invoke(() => blast = manager.AnimateBlast(pivot, matches));
        Assert.Equal([PieceId.Generator, PieceId.Hit2Piece], Reported());
        // The blast must finish first: it clears (0, 0), which lets the faller drop from (0, 2) to
        // the bottom row and be claimed there.
        f.Host.RunUntil(() => blast.IsCompleted, 2);
        Assert.False(rule.Completed);

        Task reactions = null!;
        f.Host.Invoke(() => reactions = manager.OnGridContentChanged());
        f.Host.RunUntil(() => reactions.IsCompleted, 2);
        Assert.Equal([PieceId.Generator, PieceId.Hit2Piece, PieceId.MovingPiece], Reported());
        Assert.True(rule.Completed); // every collection of the placement is in before the win check
        rule.UnsubscribeToEvents();
    }
}
