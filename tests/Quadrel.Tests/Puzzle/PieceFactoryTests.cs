/*
 * Checks how the piece factory turns a kind into a piece. The factory is built from a loaded
 * catalogue and needs certain kinds to be present at that point; afterwards GetPiece makes a piece
 * at a given position under a given parent. Special kinds come out as themselves, while the random
 * kind and kinds without a generator come out as one of four ordinary colours.
 */
using Quadrel.Engine;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Puzzle;

public class PieceFactoryTests
{
    private static readonly PieceId[] Colours = [PieceId.RedPiece, PieceId.BluePiece, PieceId.YellowPiece, PieceId.GreenPiece];

    [Theory]
    [InlineData(PieceId.None, false)]
    [InlineData(PieceId.Empty, false)]
    [InlineData(PieceId.RandomPiece, true)]
    [InlineData(PieceId.GreenPiece, true)]
    [InlineData(PieceId.Generator, true)]
    [InlineData((PieceId)(-1), true)] // compared unsigned
    public void IsPiece_is_false_only_for_none_and_empty(PieceId id, bool expected) => Assert.Equal(expected, id.IsPiece());

    [Fact]
    public void Special_kinds_get_their_own_data_at_the_asked_position_under_the_parent()
    {
        using var host = new HeadlessHost(seed: 3);
        var factory = new PieceFactory(PieceCatalogLoader.Load(PieceTemplates.Create));
        var parent = new Node("Grid");
        // With the parent at x = 10, a position shifted by its parent would read x = 12 instead of
        // the 2 asked for.
        parent.Position = new Vec3f(10f, 0f, 0f);

        var piece = factory.GetPiece(PieceId.Hit2Piece, new Vec3f(2f, 3f, -0.2f), parent);

        Assert.Equal(PieceId.Hit2Piece, piece.PieceId);
        Assert.Equal("Hit2Piece", piece.Sprite);
        Assert.Same(parent, piece.Node.Parent);
        Assert.Equal(new Vec3f(2f, 3f, -0.2f), piece.Node.Position);
        Assert.Equal(ConditionalKind.Obstacle, piece.PieceData!.Conditional.Kind);
    }

    [Theory]
    [InlineData(PieceId.RandomPiece)]
    [InlineData(PieceId.None)] // no generator of its own: falls back to a random colour, not an error
    [InlineData(PieceId.Empty)]
    public void Random_and_unregistered_kinds_each_get_an_ordinary_colour_of_their_own(PieceId id)
    {
        using var host = new HeadlessHost(seed: 5);
        var factory = new PieceFactory(PieceCatalogLoader.Load(PieceTemplates.Create));
        var parent = new Node("Block");

        // All draws come from one factory, so a colour chosen once per factory would give a single
        // distinct kind and fail below.
        var kinds = Enumerable.Range(0, 24).Select(_ => factory.GetPiece(id, Vec3f.Zero, parent).PieceId).ToList();

        Assert.All(kinds, k => Assert.Contains(k, Colours));
        Assert.True(kinds.Distinct().Count() > 1, "every piece draws its colour afresh");
    }

    [Fact]
    public void A_catalogue_without_a_required_kind_cannot_make_a_factory()
    {
        using var host = new HeadlessHost();
        var catalog = PieceCatalogLoader.Load(PieceTemplates.Create);
        // Has to happen before construction: the constructor itself throws for the missing kind,
        // not a later GetPiece.
        catalog.Catalog.Remove(PieceId.TeleportingPiece);

        Assert.Throws<KeyNotFoundException>(() => new PieceFactory(catalog));
    }
}
