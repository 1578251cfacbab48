/*
 * Exercises TolvoDeck through a DeckFixture, which is given the shapes to draw from and, in some
 * tests, per-slot shapes for a level step. A test puts a deck on a board with f.Board, deals with
 * SetInitialBlocks or TryLoadDeck, and reads the result from f.Dealt or from the slots.
 * TryLoadDeck deals only when the whole deck is empty, so the tests that deal in a loop call
 * EmptyAll before the first deal and after each one. Outcomes that depend on chance are collected
 * over many rounds and checked as a set or a count.
 */
using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;
using static Quadrel.Puzzle.StepProbabilityChangeType;

namespace Quadrel.Tests.Puzzle;

public sealed class DeckTests
{
    /// <summary>
    /// An empty 4×4 board for tests that expect the drawn shapes unchanged; on a crowded board a
    /// deal can swap one of them for _1S_1.
    /// </summary>
    private static readonly TolvoGridData OpenBoard = DeckFixture.Grid("....", "....", "....", "....");

    private static readonly PieceId[] Colours = [PieceId.RedPiece, PieceId.BluePiece, PieceId.YellowPiece, PieceId.GreenPiece];

    [Fact]
    public void TheFirstDeckDrawsStepOneForEachSlotInOrder()
    {
        // Step 1 of level 4 assigns a shape per slot; the deal keeps them in slot order (no shuffle, no fit check).
        var levels = DeckFixture.Changes(4, 1, (AssignDeck1, BlockType._5X_1), (AssignDeck2, BlockType._4S_1), (AssignDeck3, BlockType._9S_1));
        // The catalogue offers only _1S_1, so the three shapes expected below can only come from
        // the step's assignments. The board's two free cells touch only at a corner, which would
        // give a fit check something to object to.
        using var f = new DeckFixture(DeckFixture.Only(BlockType._1S_1), levels, levelNo: 4);
        var deck = f.Board(DeckFixture.Grid("R.", ".R"));

        deck.SetInitialBlocks();

        Assert.Equal([BlockType._5X_1, BlockType._4S_1, BlockType._9S_1], f.Dealt);
        Assert.All(deck.Slots, slot => Assert.False(slot.IsEmpty));
        Assert.All(deck.Slots, slot => Assert.Contains(slot.Block.FirstPieceData!.PieceId, Colours));
        Assert.DoesNotContain(f.Log.Messages, m => m.Contains("Nothing fits", StringComparison.Ordinal));
    }

    [Fact]
    public void ADeckIsDealtOnlyWhenEverySlotIsEmpty()
    {
        using var f = new DeckFixture(DeckFixture.Only(BlockType._2I_1));
        var deck = f.Board(OpenBoard);
        deck.SetInitialBlocks();
        // ToList takes a snapshot, so the check after the refused deal compares with the pieces as
        // they were, even if the block's own list changes.
        var kept = deck.Slots[2].Block.Pieces.ToList();
        deck.Slots[0].SetSlotEmpty();
        deck.Slots[1].SetSlotEmpty();

        // One occupied slot is enough to refuse the deal: the two free slots stay empty and slot 2
        // keeps its pieces.
        Assert.False(deck.TryLoadDeck(2, null));
        Assert.Equal(kept, deck.Slots[2].Block.Pieces);
        Assert.True(deck.Slots[0].IsEmpty);
        Assert.Equal([deck.Slots[2].Block], deck.GetBlocks());

        deck.Slots[2].SetSlotEmpty();
        Assert.True(deck.IsEmpty);
        Assert.True(deck.TryLoadDeck(2, null));
        Assert.False(deck.IsEmpty);
        Assert.Equal(3, deck.GetBlocks().Length);
    }

    [Fact]
    public void ABestPieceTakesTheFirstDrawAndLandsInAnySlot()
    {
        // Each slot of step 2 of level 1 is assigned its own shape, so the dealt set shows which slots were drawn.
        var levels = DeckFixture.Changes(1, 2, (AssignDeck1, BlockType._5X_1), (AssignDeck2, BlockType._4S_1), (AssignDeck3, BlockType._2I_2));
        using var f = new DeckFixture(DeckFixture.Only(BlockType._1S_1), levels, levelNo: 1);
        var deck = f.Board(OpenBoard);
        var slotsOfBest = new HashSet<int>();
        EmptyAll(deck); // slots start out offering a block until the first deal or a clear
        for (var deal = 0; deal < 20; deal++)
        {
            Assert.True(deck.TryLoadDeck(2, new BlastingBlock(new Vec2i(3, 1), BlockType._3L_2, 40)));

            var dealt = f.Dealt.ToList();
            // The best piece uses up the first draw, so slot 1's _5X_1 drops out while slots 2 and
            // 3 still give _4S_1 and _2I_2. Order sorts by enum value, which makes the check
            // independent of where the shuffle put each shape.
            Assert.Equal([BlockType._4S_1, BlockType._2I_2, BlockType._3L_2], dealt.Order());
            slotsOfBest.Add(dealt.IndexOf(BlockType._3L_2));
            EmptyAll(deck);
        }

        Assert.Contains((LogSeverity.Error, "Best piece selected: _3L_2"), f.Log.Lines);
        // With an even shuffle, the same slot in all 20 deals has a chance of 3 × (1/3)^20, less
        // than one in a billion.
        Assert.True(slotsOfBest.Count > 1, "the best piece is shuffled with the others");
    }

    [Fact]
    public void WhenNothingDealtFitsOneRandomShapeBecomesASingleCell()
    {
        // Not a domino fits on this board; a single cell does.
        using var f = new DeckFixture(DeckFixture.Only(BlockType._2I_1, BlockType._2I_2));
        var deck = f.Board(DeckFixture.Grid("R.R", ".R.", "R.R"));
        var replaced = new HashSet<int>();
        EmptyAll(deck);
        for (var deal = 0; deal < 20; deal++)
        {
            Assert.True(deck.TryLoadDeck(1, null));

            var dealt = f.Dealt.ToList();
            // Three dominoes are drawn and exactly one is swapped, so two remain, in any mix of
            // the two shapes.
            Assert.Single(dealt, BlockType._1S_1);
            Assert.Equal(2, dealt.Count(t => t is BlockType._2I_1 or BlockType._2I_2));
            replaced.Add(dealt.Count(t => t == BlockType._2I_1));
            EmptyAll(deck);
        }

        Assert.Contains("[TolvoDeck] Nothing fits, replacing random block with 1S_1", f.Log.Messages);
        Assert.True(replaced.Count > 1, "the replaced shape is chosen at random");
    }

    [Fact]
    public void ReplacingRemovesTheFirstEqualShapeAndAppendsTheSingleCell()
    {
        using var f = new DeckFixture(DeckFixture.Only(BlockType._1S_1));
        var outcomes = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            var selected = new List<BlockType> { BlockType._2I_1, BlockType._9S_1, BlockType._2I_1 };
            // The list is edited in place. Index 0 and index 2 both hold _2I_1 and removal takes
            // the first match, so either pick gives _9S_1 _2I_1 _1S_1; index 1 gives _2I_1 _2I_1
            // _1S_1. Three picks lead to two outcomes, and 30 rounds make missing one very
            // unlikely.
            f.Deck.ChangeRandomBlock(selected);
            outcomes.Add(string.Join(" ", selected));
        }

        // Picking either _2I_1 removes the first one; the last entry is never the one taken out.
        Assert.Equal(["_2I_1 _2I_1 _1S_1", "_9S_1 _2I_1 _1S_1"], outcomes.Order());
    }

    [Fact]
    public void TheShuffleMakesEveryOrderEquallyLikely()
    {
        var random = new GameRandom(2024);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            TolvoDeck.Shuffle(list, random);
            var key = string.Join(",", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // 6000 shuffles over 6 orders average 1000 each, with a standard deviation of about 29
        // (the square root of 6000 × 1/6 × 5/6), so the band reaches about five deviations to each
        // side.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));

        var many = Enumerable.Range(0, 50).ToList();
        TolvoDeck.Shuffle(many, new GameRandom(7));
        // Sorting back to 0..49 shows that the shuffle only moves items: none is lost or repeated.
        Assert.Equal(Enumerable.Range(0, 50), many.Order());
    }

    [Fact]
    public void ASavedDeckComesBackWithItsShapesColoursAndGaps()
    {
        using var f = new DeckFixture(DeckFixture.Only(BlockType._4L_1, BlockType._3I_2, BlockType._2D_1));
        var deck = f.Board(OpenBoard);
        var save = Quadrel.Framework.Tolvo.GetSystem<Quadrel.Framework.SaveSystem>();
        deck.SetInitialBlocks();
        var record = new EndlessSaveModel(f.Manager!.Grids, deck.Slots);
        // The record has to be registered before deck.Save, which writes the deck's current state
        // into this same object; that is why the emptied slot can be read from record afterwards.
        save.Set(BlockConstants.Save.EndlessSaveData, record);
        deck.Slots[1].SetSlotEmpty();
        deck.Save();
        var expected = new[] { deck.Slots[0], deck.Slots[2] }.Select(s => (s.Block.BlockType, s.Block.FirstPieceData!.PieceId)).ToList();

        Assert.Null(record.Deck[1]);
        Assert.Equal(
            expected,
            new[] { record.Deck[0]!, record.Deck[2]! }.Select(e => ((BlockType)e.BlockType, (PieceId)e.PieceId)));

        // A fresh deck (the next launch) restores it.
        var again = Node.Instantiate(Quadrel.Scenes.DeckTemplates.Deck).GetComponent<TolvoDeck>()!;
        again.Initialize(record.Deck, f.Manager.AnyBlockFit);
        again.LoadSavedDeck(record.Deck);

        Assert.True(again.Slots[1].IsEmpty);
        Assert.Equal(expected, again.GetBlocks().Select(b => (b.BlockType, b.FirstPieceData!.PieceId)));
        // A saved entry holds one PieceId for the whole block, so each restored piece has to take
        // that colour.
        Assert.All(again.GetBlocks(), b => Assert.All(b.Pieces, p => Assert.Equal(b.FirstPieceData!.PieceId, p.PieceId)));
    }

    [Fact]
    public void TheOnboardingDeckFillsOnlyTheMiddleSlot()
    {
        using var f = new DeckFixture(DeckFixture.Only(BlockType._2I_1));
        var deck = f.Board(OpenBoard);
        deck.SetInitialBlocks();
        var untouched = deck.Slots[0].Block.Pieces.ToList();

        deck.LoadDeckNo2(BlockType._4S_1);

        // Slot 0 reports empty although its block still holds its pieces, so IsEmpty tells whether
        // a slot offers a block, not whether pieces exist there.
        Assert.Equal([true, false, true], deck.Slots.Select(s => s.IsEmpty));
        Assert.Equal(BlockType._4S_1, deck.Slots[1].Block.BlockType);
        Assert.Equal(untouched, deck.Slots[0].Block.Pieces);
    }

    [Fact]
    public void ClearingTheDeckDestroysTheRestingPiecesAndLetsANewDeckIn()
    {
        using var f = new DeckFixture(DeckFixture.Only(BlockType._5X_1));
        var deck = f.Board(OpenBoard);
        deck.SetInitialBlocks();
        // Collected before the clear, because ClearDeck empties each block's Pieces and they could
        // no longer be reached through the slots.
        var pieces = deck.Slots.SelectMany(s => s.Block.Pieces).ToList();

        deck.ClearDeck();
        // One frame runs before the checks, so destruction need only be complete by then, not
        // inside ClearDeck itself.
        f.Host.RunFrames(1);

        Assert.True(deck.IsEmpty);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.All(deck.Slots, s => Assert.Empty(s.Block.Pieces));
        Assert.True(deck.TryLoadDeck(1, null));
    }

    /// <summary>
    /// Marks each slot empty so that the next TryLoadDeck is accepted; with even one slot still
    /// occupied it would return false.
    /// </summary>
    private static void EmptyAll(TolvoDeck deck)
    {
        foreach (var slot in deck.Slots)
        {
            slot.SetSlotEmpty();
        }
    }
}
