/*
 * Checks how obstacles take hits from blasting lines and what becomes of them when the hits run
 * out. Most boards let a full row and a full column cross on the obstacle, so that one blast hits
 * it twice. The level's rule decides the ending: in a score level the piece shrinks and is
 * destroyed, in a collection level it is reported and left alive.
 */
using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;
using static Quadrel.Tests.Levels.ConditionalFixture;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Levels;

public class ConditionalObstacleTests
{
    // Column 1 and row 1 are full and cross on the obstacle.
    private static readonly string[] Crossing = [".R.", "R?R", ".R."];

    /// <summary>
    /// With 'H' the rows become ".R.", "RHR" and ".R.", which puts the obstacle at (1, 1).
    /// </summary>
    private static string[] CrossingWith(char obstacle) => [.. Crossing.Select(r => r.Replace('?', obstacle))];

    [Fact]
    public void An_obstacle_at_a_crossing_loses_two_hits_to_one_placement_and_a_cover_counts_as_one()
    {
        using var f = new ConditionalFixture();
        var grid = f.Grid(CrossingWith('H'));
        var obstacle = Behaviour<TolvoConditionalObstacle>(grid, 1, 1);
        var cover = obstacle._Cover!;

        Assert.Equal(2, f.Blast(grid));

        Assert.False(cover.ActiveSelf);
        Assert.Null(obstacle._Cover);
        // Of the two hits one took the cover and only the other lowered the count.
        Assert.Equal(1, obstacle._Count);
        Assert.Equal("Hit3Piece_Cracked", At(grid, 1, 1)!.Sprite);
        Assert.Equal(1, grid.Cells.Values.Count(c => c.IsFilled)); // the plain pieces of both lines went

        // A single line finishes it off.
        f.Put(grid, 0, 1);
        f.Put(grid, 2, 1);
        // Only row 1 is full again. Column 1 still lacks (1, 0) and (1, 2), so the obstacle takes
        // a single hit.
        Assert.Equal(1, f.Blast(grid));
        Assert.True(obstacle.IsDestroyed);
        Assert.True(grid.IsEmpty);
        Assert.Empty(f.Triggered.Events);
    }

    [Fact]
    public void An_obstacle_survives_a_hit_without_its_cell_emptying_and_never_takes_a_preview_sprite()
    {
        using var f = new ConditionalFixture();
        var grid = f.Grid("...", "ROR");
        var piece = At(grid, 1, 0)!;

        Assert.Equal(1, f.Blast(grid));

        Assert.Same(piece, At(grid, 1, 0));
        // The cell is still marked as blasting after the animation has ended, with the piece in
        // it.
        Assert.True(grid.Cells[new Vec2i(1, 0)].IsBlasting);
        Assert.Equal("Hit2Piece_Cracked", piece.Sprite);
        piece.SetSprite("Piece_Blue");
        Assert.Equal("Hit2Piece_Cracked", piece.Sprite);
    }

    [Fact]
    public void Out_of_hits_it_shrinks_away_in_a_score_level()
    {
        using var f = new ConditionalFixture(QuadrelStrategy.ScoreBased);
        var grid = f.Grid(CrossingWith('O'));
        var node = At(grid, 1, 1)!.Node;
        var shrinking = false;

        grid.CheckForBlast(out _, out var matches, out var pivot);
        Task animation = null!;
        f.Host.Invoke(() => animation = grid.AnimateBlast(pivot, matches));
        // The shrinking can be seen only while the blast plays, so the wait condition samples the
        // scale at each poll and remembers a sighting. The destroyed check comes first, so a node
        // that is gone is not measured.
        f.Host.RunUntil(() =>
        {
            shrinking |= !node.IsDestroyed && node.LocalScale.X is > 0f and < 1f;
            return animation.IsCompleted;
        });

        Assert.True(shrinking);
        Assert.True(node.IsDestroyed);
        Assert.True(grid.IsEmpty);
        Assert.Empty(f.Triggered.Events);
    }

    [Fact]
    public void Out_of_hits_it_is_reported_in_a_collection_level_and_its_cell_empties_at_once()
    {
        using var f = new ConditionalFixture(QuadrelStrategy.TargetBased);
        var grid = f.Grid(CrossingWith('O'));
        var obstacle = Behaviour<TolvoConditionalObstacle>(grid, 1, 1);

        grid.CheckForBlast(out _, out var matches, out var pivot);
        // The animation is not awaited, so the checks below see the board just after the blast has
        // started.
        f.Host.Invoke(() => grid.AnimateBlast(pivot, matches).Forget());

        var report = f.Triggered.Single;
        Assert.Same(obstacle, report.Conditional);
        Assert.Equal(PieceId.Hit2Piece, report.pieceId);
        Assert.Null(At(grid, 1, 1));
        Assert.False(obstacle.IsDestroyed); // the goal panel takes it from here
        Assert.Equal(Vec3f.One, obstacle.Node.LocalScale);
    }
}
