/*
 * Checks a block from the deal to the moment it is held: its resting place and scale in the slot,
 * the cells it aims at, its colour, and the special piece a level may add. Deal builds a bare
 * block node inside an open BoardFixture, and the tests then read the block's pieces or move its
 * node as a player's drag would. Level-dependent cases set the fixture's context before dealing,
 * because the pieces are chosen during Initialize.
 */
using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Puzzle;

public class BlockTests
{
    /// <summary>
    /// Asking for the fixture makes the caller open one first, which sets PuzzleContext.Current.
    /// The components must be on the node before Initialize fills the block.
    /// </summary>
    private static TolvoBlock Deal(BoardFixture f, BlockType type, PieceId pieceId)
    {
        var node = new Node("Block");
        node.AddComponent<SortingGroup>();
        var block = node.AddComponent<TolvoBlock>();
        block.Initialize(type, pieceId);
        return block;
    }

    /// <summary>
    /// The y values share a lift of 0.2. _1S_1 has only that lift, while _9S_1 is also moved by
    /// -0.5 on both axes to centre it, giving -0.5 + 0.2 = -0.3.
    /// </summary>
    [Theory]
    [InlineData(BlockType._3I_2, -0.5f, 0.2f)]
    [InlineData(BlockType._9S_1, -0.5f, -0.3f)]
    [InlineData(BlockType._1S_1, 0f, 0.2f)]
    public void A_dealt_block_rests_centred_and_scaled_down_in_its_slot(BlockType type, float x, float y)
    {
        using var f = new BoardFixture();
        var block = Deal(f, type, PieceId.RedPiece);

        Assert.Equal(x, block.DeckOffset.X, 5);
        Assert.Equal(y, block.DeckOffset.Y, 5);
        Assert.Equal(block.DeckOffset, block.Node.LocalPosition);
        Assert.Equal(new Vec3f(0.5f), block.Node.LocalScale);
        Assert.Equal("Deck", block._SortingGroup!.SortingLayerName);
        var offsets = BlockCatalog.InitialCatalog[type];
        Assert.Equal(offsets, block.Content);
        for (var k = 0; k < offsets.Length; k++)
        {
            // Pieces keep the order of the catalogue's offsets and sit at whole cells in the
            // block's own space; the half scale is on the block's node. Their sorting order is the
            // row inside the block.
            Assert.Equal(new Vec3f(offsets[k].x, offsets[k].y, 0f), block.GetPieceByIndex(k).Node.LocalPosition);
            Assert.Equal(offsets[k].y, block.GetPieceByIndex(k)._SpriteRenderer!.SortingOrder);
        }

        block.SetSelected();
        Assert.Equal(Vec3f.One, block.Node.LocalScale);
        Assert.Equal("OverDeck", block._SortingGroup.SortingLayerName);
        // Moves the block away as a drag would, so that the reset has something to undo.
        block.Node.LocalPosition = new Vec3f(3f, 4f, 0f);
        block.ResetToSlot();
        Assert.Equal(block.DeckOffset, block.Node.LocalPosition);
        Assert.Equal("Deck", block._SortingGroup.SortingLayerName);
    }

    [Fact]
    public void The_target_of_a_held_block_is_its_shape_at_the_nearest_cell()
    {
        using var f = new BoardFixture();
        var block = Deal(f, BlockType._3L_1, PieceId.RedPiece);
        // The origin (2.5, -0.6) rounds to cell (2, -1). Adding the shape's offsets (0, 0), (0, 1)
        // and (1, 0) gives the three cells below.
        block.Node.Position = new Vec3f(2.5f, -0.6f, 0f); // 2.5 goes to the even neighbour
        Assert.Equal([new(2, -1), new(2, 0), new(3, -1)], block.CurrentContent);
    }

    [Fact]
    public void A_block_asked_for_a_random_colour_shows_one_colour_and_saves_it()
    {
        using var f = new BoardFixture();
        var colours = new HashSet<PieceId>();
        for (var i = 0; i < 12; i++)
        {
            var block = Deal(f, BlockType._9S_1, PieceId.RandomPiece);
            var kinds = block.Pieces.Select(p => p.PieceId).Distinct().ToList();
            Assert.Equal(block.FirstPieceData!.PieceId, Assert.Single(kinds));
            Assert.NotEqual(PieceId.RandomPiece, kinds[0]);
            colours.Add(kinds[0]);
        }

        // One repeated colour would pass every check in the loop, so several deals must show at
        // least two.
        Assert.True(colours.Count > 1);
    }

    /// <summary>
    /// The first row meets every condition, and each later row breaks just one: the strategy, the
    /// switch or the chance.
    /// </summary>
    [Theory]
    [InlineData(QuadrelStrategy.ScoreBased, 100, true, true)]
    [InlineData(QuadrelStrategy.Endless, 100, true, false)] // endless games never get one
    [InlineData(QuadrelStrategy.ScoreBased, 100, false, false)] // switched off
    [InlineData(QuadrelStrategy.ScoreBased, 0, true, false)]
    public void A_level_may_put_one_special_piece_into_each_block_never_first(QuadrelStrategy strategy, int chance, bool on, bool expected)
    {
        using var f = new BoardFixture();
        f.Context.ActiveStrategy = strategy;
        // The level number has to match the catalogue key set next, or the block would find no
        // entry for its level.
        f.Context.CurrentLevelNumber = 4;
        f.Context.LevelBlockProbabilityCatalog.Catalog[4] = new LevelBlockProbabilityItem
        {
            _PieceId = PieceId.Hit2Piece,
            _PieceIdProbability = chance,
            _SelectRandomPiece = on,
        };

        foreach (var type in new[] { BlockType._2I_2, BlockType._9S_1, BlockType._5X_1, BlockType._4T_2 })
        {
            var block = Deal(f, type, PieceId.GreenPiece);
            Assert.Equal(PieceId.GreenPiece, block.Pieces[0].PieceId);
            Assert.Equal(expected ? 1 : 0, block.Pieces.Count(p => p.PieceId == PieceId.Hit2Piece));
            Assert.Equal(block.Pieces.Count - (expected ? 1 : 0), block.Pieces.Count(p => p.PieceId == PieceId.GreenPiece));
        }

        // The only piece of a one-cell block is also its first, so it keeps its colour even at a
        // chance of 100.
        Assert.Equal(PieceId.GreenPiece, Deal(f, BlockType._1S_1, PieceId.GreenPiece).Pieces.Single().PieceId);
    }

    [Fact]
    public void Dealing_again_into_the_same_block_replaces_its_shape()
    {
        using var f = new BoardFixture();
        var block = Deal(f, BlockType._9S_1, PieceId.RedPiece);
        var node = block.Node;
        // The nine old pieces have to go before the two new ones arrive; otherwise the count would
        // be 11.
        block.Initialize(BlockType._2I_2, PieceId.BluePiece);
        Assert.Same(node, block.Node);
        Assert.Equal(2, block.Pieces.Count);
        Assert.Equal(BlockType._2I_2, block.BlockType);
        Assert.All(block.Pieces, p => Assert.Equal(PieceId.BluePiece, p.PieceId));
    }
}
