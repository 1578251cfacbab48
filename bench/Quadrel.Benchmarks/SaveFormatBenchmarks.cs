/*
 * Times TypedJsonSerializer alone and in memory, with no host or SaveSystem around it. Setup
 * builds the type registry first, then the SaveData, and last the bytes made from both. Serialize
 * starts from the data and Deserialize from those bytes, and neither replaces the shared fields,
 * so each call repeats the same work.
 */
using BenchmarkDotNet.Attributes;
using Quadrel.Framework;

namespace Quadrel.Benchmarks;

/// <summary>Writing and reading the save of a running endless game, which happens on every trip to the background.</summary>
[MemoryDiagnoser]
public class SaveFormatBenchmarks
{
    private SaveTypeRegistry types = null!;
    private SaveData data = null!;
    private byte[] file = [];

    [GlobalSetup]
    public void Setup()
    {
        // A registry of its own, where SaveBenchmarks adds to SaveTypeRegistry.Shared. It names
        // the nested classes as well as those stored directly under a key.
        types = new SaveTypeRegistry()
            .Register<BenchEndless>()
            .Register<BenchGrid>()
            .Register<BenchCell>()
            .Register<BenchBlock>()
            .Register<BenchScores>()
            .RegisterTypeReference<BenchState>();

        var grid = new BenchGrid { Width = 8, Height = 8 };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // Cells are added row by row with ids from 0 to 6: x = 3, y = 5 gives 15 % 7 = 1,
                // and row 0 and column 0 are all 0.
                grid.GridIndeces.Add(new BenchCell { IndexX = x, IndexY = y, PieceId = (x * y) % 7 });
            }
        }

        var history = new Stack<Type>();
        history.Push(typeof(BenchState));
        data = new SaveData
        {
            ["EndlessSaveData"] = new BenchEndless
            {
                Step = 14,
                Score = 2870,
                SavedGrids = [grid],
                Deck = [new BenchBlock { BlockType = 3, PieceId = 2 }, null, new BenchBlock { BlockType = 40, PieceId = 5 }],
            },
            ["Tolvo.Game.GamesStarted"] = 31,
            ["Tolvo.Game.GamesWon"] = 12,
            ["Tolvo.Game.GamesFailed"] = 19,
            ["Tolvo.Game.IsNewUser"] = false,
            ["Tolvo.Game.History"] = history,
            ["Tolvo.Level.CurrentLevelNumber"] = 13,
            ["Tolvo.Level.HighestLevelNumber"] = 13,
            ["Tolvo.Score.Scores"] = new BenchScores { FinalScore = 310, BestScore = 2870 },
            ["Tolvo.Sound.IsSoundEnabled"] = true,
            ["Tolvo.Music.IsMusicEnabled"] = true,
            ["Tolvo.Vibration.IsVibrationEnabled"] = false,
            ["HighestScore"] = 5120,
            ["Tolvo.Currency.Coins"] = 450,
            ["Tolvo.Currency.Gems"] = 3,
            ["Tolvo.Currency.Keys"] = 1,
        };
        // Must come last, as it needs the finished registry and data; Deserialize reads these
        // bytes.
        file = TypedJsonSerializer.Serialize(data, types);
    }

    /// <summary>
    /// Returning the result hands it to BenchmarkDotNet, which keeps the work from being optimised
    /// away as unused.
    /// </summary>
    [Benchmark]
    public byte[] Serialize() => TypedJsonSerializer.Serialize(data, types);

    [Benchmark]
    public SaveData Deserialize() => TypedJsonSerializer.Deserialize(file, types);
}

public sealed class BenchEndless
{
    /// <summary>
    /// A new object starts at 1 rather than the int default; Setup overrides it with 14.
    /// </summary>
    public int Step = 1;
    public int Score;
    public List<BenchGrid> SavedGrids = [];
    /// <summary>
    /// Entries may be null: Setup puts a null between two blocks, so the timed data covers that
    /// case.
    /// </summary>
    public List<BenchBlock?> Deck = [];
    public bool Dirty;
}

public sealed class BenchGrid
{
    public List<BenchCell> GridIndeces = [];
    public int Width;
    public int Height;
}

public sealed class BenchCell
{
    public int IndexX;
    public int IndexY;
    public int PieceId;
}

public sealed class BenchBlock
{
    public int BlockType;
    public int PieceId;
}

public sealed class BenchScores
{
    /// <summary>
    /// Setup's whole numbers become doubles here, so 310 is held as 310.0, whereas ScoresShape in
    /// SaveBenchmarks keeps ints.
    /// </summary>
    public double FinalScore;
    public double BestScore;
}

/// <summary>
/// Needs no members, because only its Type is used, in the registry and on the history stack.
/// </summary>
public sealed class BenchState
{
}
