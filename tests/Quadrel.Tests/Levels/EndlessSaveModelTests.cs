/*
 * Checks the saved state of an endless game from three sides: a record written by one game is read
 * back equal by the next, a record built from a running game matches its board and deck and is
 * updated by later saves, and nothing is stored before a record is made. The systems are reached
 * through the static Tolvo, so a TestGame or DeckFixture has to be alive while they are used.
 */
using System.Text.Json;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Tests.Framework;
using Quadrel.Tests.Puzzle;

namespace Quadrel.Tests.Levels;

public sealed class EndlessSaveModelTests : IDisposable
{
    /// <summary>
    /// Folder and settings belong to the test and outlive a single TestGame, which lets a second
    /// game start from what the first one left. xUnit creates a new instance per test, so tests do
    /// not share them.
    /// </summary>
    private readonly string dataPath = TestGame.NewDataFolder();
    private readonly MemorySettingsStore settings = new();

    public void Dispose() => Directory.Delete(dataPath, recursive: true);

    /// <summary>
    /// Covers the awkward values: negative cell indices, an empty cell (0), an empty deck slot
    /// (null) and two grids of different size. A new object is built per call, so changing one
    /// cannot alter the expected value.
    /// </summary>
    private static EndlessSaveModel Sample() => new()
    {
        Step = 4,
        Score = 1234,
        SavedGrids =
        [
            new SaveGridModel
            {
                Width = 2,
                Height = 1,
                GridIndeces = [new GridIndexInfo(-3, 5, (int)PieceId.RedPiece), new GridIndexInfo(-2, 5, 0)],
            },
            new SaveGridModel { Width = 1, Height = 1, GridIndeces = [new GridIndexInfo(4, 0, (int)PieceId.Hit3Piece)] },
        ],
        Deck = [new((int)BlockType._4L_1, (int)PieceId.BluePiece), null, new((int)BlockType._1S_1, (int)PieceId.GreenPiece)],
        Dirty = true,
    };

    [Fact]
    public void TheLiveRecordIsWrittenToTheSaveFileAndReadBackEqual()
    {
        var expected = JsonSerializer.Serialize(Sample());
        // The block disposes the first game before the second starts, so the record has to come
        // back from storage and not from memory.
        using (var first = new TestGame(dataPath, settings))
        {
            var save = Tolvo.GetSystem<SaveSystem>();
            var record = new EndlessSaveModel(); // filled after storing: the store keeps the instance, not a copy
            save.Set(BlockConstants.Save.EndlessSaveData, record);
            var sample = Sample();
            (record.Step, record.Score, record.SavedGrids, record.Deck, record.Dirty) =
                (sample.Step, sample.Score, sample.SavedGrids, sample.Deck, sample.Dirty);
            Assert.Same(record, EndlessSaveModel.Stored(save));
            save.Write();
        }

        using var game = new TestGame(dataPath, settings);
        // Asked for as object, so the concrete type must be restored by the save system itself
        // instead of being supplied by the caller.
        var loaded = Tolvo.GetSystem<SaveSystem>().Get<object?>(BlockConstants.Save.EndlessSaveData, null);

        var typed = Assert.IsType<EndlessSaveModel>(loaded);
        Assert.Null(typed.Deck[1]);
        // Comparing serialized text covers the nested grids and slots by value.
        Assert.Equal(expected, JsonSerializer.Serialize(typed));
    }

    [Fact]
    public void ARecordMadeAfterTheFirstPlacementHoldsEveryCellAndSlotAndFollowsTheGame()
    {
        // All slots deal the same two-cell shape, so the outcome does not hang on the deal.
        using var f = new DeckFixture(DeckFixture.Only(BlockType._2I_2));
        var deck = f.Board(DeckFixture.Grid("...", "R.."), DeckFixture.Grid("x.", ".."));
        deck.SetInitialBlocks();
        f.Place(0, new Vec2i(1, 0));
        var colour = (int)deck.Slots[0].Block.FirstPieceData!.PieceId;

        var record = new EndlessSaveModel(f.Manager!.Grids, deck.Slots);

        Assert.Equal((1, 0, false), (record.Step, record.Score, record.Dirty));
        Assert.Equal([(3, 2, 6), (2, 2, 3)], record.SavedGrids.Select(g => (g.Width, g.Height, g.GridIndeces.Count)));
        // Cells run column by column, and the last string of the grid is row 0: "R.." puts red at
        // (0, 0). The block placed at (1, 0) fills (1, 0) and (2, 0).
        Assert.Equal(
            [(0, 0, (int)PieceId.RedPiece), (0, 1, 0), (1, 0, colour), (1, 1, 0), (2, 0, colour), (2, 1, 0)],
            record.SavedGrids[0].GridIndeces.Select(c => (c.IndexX, c.IndexY, c.PieceId)));
        Assert.Null(record.Deck[0]);
        Assert.Equal(
            [(int)BlockType._2I_2, (int)BlockType._2I_2],
            new[] { record.Deck[1]!, record.Deck[2]! }.Select(e => e.BlockType));

        // The next placement goes through the live record the save system holds.
        Tolvo.GetSystem<SaveSystem>().Set(BlockConstants.Save.EndlessSaveData, record);
        f.Place(1, new Vec2i(0, 1));
        // Three separate saves feed the one record: the expected changes are in its deck, its
        // grids and its step. The second block went to (0, 1) and fills two cells of row 1.
        deck.Save();
        f.Manager.Save();
        new StepCounter(5).Save();

        Assert.Equal(2, record.SavedGrids[0].GridIndeces.Count(c => c.IndexY == 1 && c.PieceId != 0));
        Assert.Equal([true, true, false], record.Deck.Select(e => e is null));
        Assert.Equal(5, record.Step);
    }

    [Fact]
    public void NoRecordIsStoredUntilAnEndlessGameMakesOne()
    {
        using var game = new TestGame(dataPath, settings);
        Assert.Null(EndlessSaveModel.Stored(Tolvo.GetSystem<SaveSystem>()));
    }
}
