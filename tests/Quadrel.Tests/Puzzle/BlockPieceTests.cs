/*
 * Checks one piece through its blast, its refusal to blast and its placement, and then the loading
 * of the blast timings. The piece tests open a BoardFixture and start animated work through
 * Host.Invoke, after which RunFor and RunUntil move the game's time forward. The timing test needs
 * no game: it reads the shipped data and then broken files from a temporary folder.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Puzzle;

public class BlockPieceTests
{
    [Fact]
    public void A_blasted_piece_bursts_in_its_colour_at_once_and_shrinks_away_only_after_its_delay()
    {
        using var f = new BoardFixture();
        var parent = new Node("Grid");
        var piece = f.Context.PieceFactory.GetPiece(PieceId.RedPiece, new Vec3f(2f, 3f, -0.2f), parent);

        Task<bool> blast = null!;
        // Invoke only starts the blast. The task is kept so that its progress can be checked at
        // chosen times.
        f.Host.Invoke(() => blast = piece.DestroyAnimated(0.5f));

        var burst = Assert.Single(f.Host.Runtime.FindObjectsOfType<ParticleBurst>());
        Assert.Equal(piece.PieceData!.Color, burst.Color);
        Assert.Equal(new Vec3f(2f, 3f, -0.2f), burst.Node.Position);
        Assert.Null(burst.Node.Parent); // outlives the piece

        // At 0.45 s the 0.5 s delay is still running, so the scale is untouched. Another 0.15 s
        // brings the time to 0.60, about halfway through a shrink that ends near 0.70.
        f.Host.RunFor(0.45);
        Assert.Equal(Vec3f.One, piece.Node.LocalScale);
        f.Host.RunFor(0.15); // inside the 0.2 s shrink
        Assert.InRange(piece.Node.LocalScale.X, 0.01f, 0.99f);

        f.Host.RunUntil(() => blast.IsCompleted, 1);
        Assert.True(blast.Result);
        Assert.True(piece.IsDestroyed);

        f.Host.RunFor(1.5);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void A_piece_without_a_behaviour_cannot_blast_and_survives_a_blast()
    {
        using var f = new BoardFixture();
        // The template has a renderer and a TolvoPiece but no TolvoConditional, and that is what
        // makes the blast finish at once with false.
        var data = new PieceData(
            () =>
            {
                var node = new Node("Bare");
                node.AddComponent<SpriteRenderer>();
                node.AddComponent<TolvoPiece>();
                return node;
            },
            PieceId.RedPiece,
            SpriteNames.PIECE_RED);
        var piece = new DefaultPieceGenerator(data).Generate(Vec3f.Zero, new Node("Grid"));

        Assert.False(piece.CanBeBlasted());
        Task<bool> blast = null!;
        f.Host.Invoke(() => blast = piece.DestroyAnimated(0f));
        Assert.True(blast.IsCompleted);
        Assert.False(blast.Result);
        Assert.False(piece.IsDestroyed);
    }

    [Fact]
    public void A_placed_piece_draws_by_its_row_and_can_no_longer_be_picked_up()
    {
        using var f = new BoardFixture();
        var piece = f.Context.PieceFactory.GetPiece(PieceId.BluePiece, Vec3f.Zero, new Node("Block"));
        var collider = piece.GetComponent<BoxCollider2D>()!;
        Assert.True(collider.Enabled);

        // The row is cut to a whole number before it is multiplied by ten: 3.7 becomes 3 and the
        // order 30, not 37.
        piece.SetPlaced(3.7f);

        Assert.Equal("Grid", piece._SpriteRenderer!.SortingLayerName);
        Assert.Equal(30, piece._SpriteRenderer.SortingOrder);
        Assert.False(collider.Enabled);

        piece.SetFaded();
        Assert.Equal(Color.White.WithAlpha(0.75f), piece._SpriteRenderer.Color);
    }

    [Fact]
    public void The_shipped_blast_timings_load_and_a_bad_one_is_refused_with_its_place()
    {
        var shipped = TolvoPieceAnimationDataLoader.Load();
        Assert.True(shipped.AnimationDuration > 0f);
        Assert.True(shipped.AnimationDelayDistanceMultiplier > 0f);
        // Seconds become whole milliseconds, with the fraction dropped: 1.9999 s is 1999.9 ms and
        // gives 1999.
        Assert.Equal(300, new TolvoPieceAnimationData { _WaitDuration = 0.3f }.WaitDuration);
        Assert.Equal(1999, new TolvoPieceAnimationData { _WaitDuration = 1.9999f }.WaitDuration); // truncated

        using var folder = new TempFolder();
        var path = folder.Write("timings.json", """{ "animationDelayDistanceMultiplier": 0.1, "animationDuration": -1, "waitDuration": 0 }""");
        var error = Assert.Throws<ContentLoadException>(() => TolvoPieceAnimationDataLoader.Load(path));
        Assert.Equal(path, error.FilePath);
        Assert.Equal("$.animationDuration", error.JsonPath);

        // A missing key is reported under the path it would have had, just as a bad value is.
        path = folder.Write("missing.json", """{ "animationDuration": 0.2, "waitDuration": 0 }""");
        Assert.Equal("$.animationDelayDistanceMultiplier", Assert.Throws<ContentLoadException>(() => TolvoPieceAnimationDataLoader.Load(path)).JsonPath);
    }
}
