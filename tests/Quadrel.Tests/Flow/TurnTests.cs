/*
 * Plays turns through the host's touch input and compares the deck, board, step, score, events and
 * saved record afterwards. A test fixes its starting position either by storing a SavedGame before
 * f.Play or by replacing the dealt blocks with f.Deal after it; f.Drop then carries a slot's block
 * to a cell. Event logs are opened after the start, so they hold only what the turns cause. Board
 * strings list the top row first, so the last string is y = 0.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Puzzle;
using static Quadrel.Tests.Flow.FlowFixture;

namespace Quadrel.Tests.Flow;

/// <summary>Whole turns played with fingers on the endless level of the shipped content.</summary>
public class TurnTests
{
    [Theory]
    [InlineData(3, 9)] // above the board
    [InlineData(7, 3)] // half over the right edge
    [InlineData(1, 1)] // onto a piece
    public void A_refused_drop_returns_the_block_and_changes_no_step_save_or_event(int x, int y)
    {
        using var f = new FlowFixture();
        // The R in the seventh of eight strings is the cell (1, 1). The two-cell block lies flat,
        // so at (7, 3) its second cell would be at x = 8, outside the board.
        f.Store(SavedGame(1, 0, [Saved(BlockType._2I_2), Saved(BlockType._1S_1), Saved(BlockType._1S_1)], "........", "........", "........", "........", "........", "........", ".R......", "........"));
        f.Play(Shipped.EndlessLevel);
        var record = f.Record!;
        // A text snapshot is needed because the record is updated in place; comparing the object
        // with itself would show no change.
        var before = System.Text.Json.JsonSerializer.Serialize(record);
        using var changes = new EventLog<GridChangedEvent>();
        var block = f.Deck.Slots[0].Block;

        f.Drop(0, new Vec2i(x, y));

        Assert.Equal("GamePlay/SelectPiece", f.Machine.ActivePath);
        Assert.False(f.Deck.Slots[0].IsEmpty);
        Assert.Equal(block.DeckOffset, block.Node.LocalPosition);
        Assert.Equal(new Vector3(BlockConstants.GamePlay.DeckScale), block.Node.LocalScale);
        // Both pieces must still hang on the block's own node; a placement that was only half
        // undone would leave some elsewhere.
        Assert.Equal(2, block.Pieces.Count(p => p.Node.Parent == block.Node));
        Assert.Equal(1, f.Step);
        Assert.Empty(changes.Events);
        Assert.Equal(before, System.Text.Json.JsonSerializer.Serialize(record));
        Assert.All(f.Grid.Cells.Keys, i => Assert.Null(f.HoverSprite(i.x, i.y)));
    }

    [Fact]
    public void The_first_placement_of_a_fresh_endless_game_creates_the_record_and_a_refused_drop_does_not()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        // Replaces the random deal, so that the cells and the score checked below are known.
        f.Deal(BlockType._2I_2, BlockType._1S_1, BlockType._1S_1);

        f.Drop(0, new Vec2i(3, 9));
        Assert.Null(f.Record);

        f.Drop(0, new Vec2i(2, 2));

        var record = Assert.IsType<EndlessSaveModel>(f.Record);
        Assert.Equal(64, record.SavedGrids.Single().GridIndeces.Count);
        // (3, 2) is the second cell of the block dropped at (2, 2), so this checks that the whole
        // block was stored and not just its origin.
        Assert.Equal((int)PieceId.BluePiece, record.SavedGrids[0].GridIndeces.Single(i => i.IndexX == 3 && i.IndexY == 2).PieceId);
        Assert.Equal(3, record.Deck.Count);
        // A used slot stays in the list as null, which keeps the other entries at their slot's
        // index.
        Assert.Null(record.Deck[0]);
        Assert.Equal((int)BlockType._1S_1, record.Deck[1]!.BlockType);
        Assert.Equal(1, record.Step);
        // One point for each of the block's two cells.
        Assert.Equal(2, record.Score);
        Assert.False(record.Dirty);
    }

    [Fact]
    public void Dropping_the_last_block_refills_the_deck_once_and_raises_the_step_by_exactly_one()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        f.Deal(BlockType._1S_1, BlockType._1S_1, BlockType._1S_1);
        using var changes = new EventLog<GridChangedEvent>();

        f.Drop(0, new Vec2i(0, 0));
        f.Host.Tap(f.SlotScreen(0)); // the emptied slot offers nothing to pick
        f.Host.RunFrames(2);
        Assert.Equal("GamePlay/SelectPiece", f.Machine.ActivePath);
        f.Drop(1, new Vec2i(2, 0));
        // Two of three blocks are gone and the step has not moved; only emptying the deck raises
        // it.
        Assert.Equal(1, f.Step);
        Assert.True(f.Deck.Slots[0].IsEmpty && f.Deck.Slots[1].IsEmpty && !f.Deck.Slots[2].IsEmpty);

        f.Drop(2, new Vec2i(4, 0));

        Assert.Equal(2, f.Step);
        Assert.All(f.Deck.Slots, slot => Assert.False(slot.IsEmpty));
        Assert.All(f.Deck.Slots, slot => Assert.Equal(slot.Block.DeckOffset, slot.Block.Node.LocalPosition));
        Assert.Equal(2, f.Record!.Step);
        Assert.All(f.Record.Deck, entry => Assert.NotNull(entry));
        // The record must already hold the refilled deck in slot order, or a resume would deal
        // other blocks.
        Assert.Equal(f.Deck.Slots.Select(s => (int)s._BlockType), f.Record.Deck.Select(e => e!.BlockType));
        // One event per placement: neither the tap on the empty slot nor the refill adds one.
        Assert.Equal(3, changes.Events.Count);
        Assert.All(changes.Events, e => Assert.Equal((1, 0, Vector3.Zero, false), (e.PlacedBlockCount, e.Blast, e.BlastPivot, e.GridEmpty)));
    }

    [Fact]
    public void A_refill_at_a_best_piece_step_deals_the_best_clearing_shape()
    {
        using var f = new FlowFixture();
        // Only a single cell at (7, 0) clears anything (two lines): every neighbour of that cell, diagonals included, is taken.
        string[] board = [.. Enumerable.Repeat(".......R", 6), "......RR", "RRRRRRR."];
        // The single block makes the next drop empty the deck, so the refill happens as the step
        // goes from 0 to 1.
        f.Store(SavedGame(0, 0, [Saved(BlockType._1S_1), null, null], board));
        f.Play(Shipped.EndlessLevel);

        // This cell completes no line, so the spot at (7, 0) is still open when the refill looks
        // for clearing shapes.
        f.Drop(0, new Vec2i(3, 4));

        Assert.Equal(1, f.Step); // the shipped table offers a best piece at every step-1 deal
        Assert.True(f.Logged("Found blasting blocks: _1S_1 scores: "));
        Assert.True(f.Logged("on cell: 7, 0"));
        Assert.True(f.Logged("Best piece selected: _1S_1"));
        Assert.Contains(f.Deck.Slots, slot => slot._BlockType == BlockType._1S_1);
    }

    [Fact]
    public void A_clearing_drop_reports_its_lines_and_pivot_and_an_emptied_board()
    {
        using var f = new FlowFixture();
        // Only (7, 0) is missing from the bottom row and nothing else is on the board, so one cell
        // both clears the line and empties the grid.
        f.Store(SavedGame(3, 10, [Saved(BlockType._1S_1), Saved(BlockType._1S_1), Saved(BlockType._1S_1)], "........", "........", "........", "........", "........", "........", "........", "RRRRRRR."));
        f.Play(Shipped.EndlessLevel);
        using var changes = new EventLog<GridChangedEvent>();

        f.Drop(0, new Vec2i(7, 0));

        var change = changes.Single;
        Assert.Equal((1, 1, true), (change.PlacedBlockCount, change.Blast, change.GridEmpty));
        Assert.NotEqual(Vector3.Zero, change.BlastPivot);
        Assert.True(f.Board.IsEmpty);
        // 10 points were saved and 1 is for the placed cell; the other 110 come with the cleared
        // line and the emptied board, 121 in total.
        Assert.Equal(10 + 1 + 10 + 100, f.Context.HighScoreController.ActiveGameScore);
        Assert.Equal(f.Context.HighScoreController.ActiveGameScore, f.Record!.Score);
        // Empty cells stay in the record with piece 0 instead of being removed from the list.
        Assert.All(f.Record.SavedGrids[0].GridIndeces, i => Assert.Equal(0, i.PieceId));
    }

    [Fact]
    public void A_resumed_endless_game_starts_from_its_record_and_keeps_it()
    {
        using var f = new FlowFixture();
        var saved = SavedGame(4, 37, [Saved(BlockType._2I_1, PieceId.RedPiece), null, Saved(BlockType._1S_1)], "R.......", "........", "........", "........", "........", "........", "........", "RR......");
        f.Store(saved);

        f.Play(Shipped.EndlessLevel);

        Assert.Equal(4, f.Step);
        Assert.Equal(37, f.Context.HighScoreController.ActiveGameScore);
        Assert.Equal(Vec2i.Zero, f.Grid.GridPivot);
        // The R in the first string is (0, 7) and the two in the last are (0, 0) and (1, 0). Order
        // sorts by x and then y, which gives this sequence.
        Assert.Equal(
            [(0, 0), (0, 7), (1, 0)],
            f.Grid.Cells.Where(c => c.Value.IsFilled).Select(c => (c.Key.x, c.Key.y)).Order());
        Assert.Equal(BlockType._2I_1, f.Deck.Slots[0]._BlockType);
        Assert.Equal(PieceId.RedPiece, f.Deck.Slots[0].Block.FirstPieceData!.PieceId);
        Assert.True(f.Deck.Slots[1].IsEmpty);

        // Slot 0 still holds its block after this drop, so no refill follows and the step stays at
        // 4.
        f.Drop(2, new Vec2i(5, 5));

        // The game goes on writing into the stored object itself, which is why the checks below
        // can read saved directly.
        Assert.Same(saved, f.Record);
        Assert.Equal(4, saved.Step);
        Assert.Equal(38, saved.Score);
        Assert.Null(saved.Deck[2]);
        Assert.Equal((int)PieceId.BluePiece, saved.SavedGrids[0].GridIndeces.Single(i => i.IndexX == 5 && i.IndexY == 5).PieceId);
    }

    [Fact]
    public void The_dragged_block_floats_above_the_finger_and_the_preview_follows_every_pan()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        f.Deal(BlockType._1S_1, BlockType._1S_1, BlockType._1S_1);
        var block = f.Deck.Slots[0].Block;

        f.Host.FingerDown(f.SlotScreen(0));
        f.Host.RunFrames(1);
        Assert.Equal("GamePlay/DragPiece", f.Machine.ActivePath);
        // Picking a block up brings it from deck scale to full size.
        Assert.Equal(Vector3.One, block.Node.LocalScale);

        f.Host.FingerMove(f.FingerFor(0, new Vec2i(2, 2)));
        f.Host.RunFrames(1);
        var finger = Camera.Main!.ScreenToWorld(f.FingerFor(0, new Vec2i(2, 2)));
        // DeckOffset is measured at deck scale, so it is divided by that scale to match the
        // full-size block. The finger offset is added to the height only.
        Assert.Equal(finger.X + (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale), block.Node.Position.X, 3);
        Assert.Equal(finger.Y + BlockConstants.GamePlay.FingerOffset, block.Node.Position.Y, 3);
        Assert.Equal(SpriteNames.PIECE_BLUE, f.HoverSprite(2, 2));

        f.Host.FingerMove(f.FingerFor(0, new Vec2i(5, 6)));
        f.Host.RunFrames(1);
        // The preview must leave its old cell as well as appear at the new one.
        Assert.Null(f.HoverSprite(2, 2));
        Assert.Equal(SpriteNames.PIECE_BLUE, f.HoverSprite(5, 6));

        // y = 9 is above the board, so no cell may show a preview, and letting go there returns
        // the block to its slot.
        f.Host.FingerMove(f.FingerFor(0, new Vec2i(5, 9)));
        f.Host.RunFrames(1);
        Assert.All(f.Grid.Cells.Keys, i => Assert.Null(f.HoverSprite(i.x, i.y)));

        f.Host.FingerUp(f.FingerFor(0, new Vec2i(5, 9)));
        f.Settle();
        Assert.False(f.Deck.Slots[0].IsEmpty);
    }

    [Fact]
    public void A_touch_off_the_deck_picks_nothing()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);

        f.Host.Tap(ScreenOf(new Vector3(3f, 3f, 0f)));
        f.Host.Tap(ScreenOf(LevelTemplates.GOALS_POSITION));
        f.Host.RunFrames(1);

        Assert.Equal("GamePlay/SelectPiece", f.Machine.ActivePath);
        // A picked block grows to scale one, so deck scale on every block shows that neither tap
        // took hold of any.
        Assert.All(f.Deck.Slots, s => Assert.Equal(new Vector3(BlockConstants.GamePlay.DeckScale), s.Block.Node.LocalScale));
    }
}
