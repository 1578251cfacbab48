using System.Text.Json;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Tests.Framework;

namespace Quadrel.Tests.Levels;

public sealed class EndlessSaveModelTests : IDisposable
{
    private readonly string dataPath = TestGame.NewDataFolder();
    private readonly MemorySettingsStore settings = new();

    public void Dispose() => Directory.Delete(dataPath, recursive: true);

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
        var loaded = Tolvo.GetSystem<SaveSystem>().Get<object?>(BlockConstants.Save.EndlessSaveData, null);

        var typed = Assert.IsType<EndlessSaveModel>(loaded);
        Assert.Null(typed.Deck[1]);
        Assert.Equal(expected, JsonSerializer.Serialize(typed));
    }

    [Fact]
    public void NoRecordIsStoredUntilAnEndlessGameMakesOne()
    {
        using var game = new TestGame(dataPath, settings);
        Assert.Null(EndlessSaveModel.Stored(Tolvo.GetSystem<SaveSystem>()));
    }
}
