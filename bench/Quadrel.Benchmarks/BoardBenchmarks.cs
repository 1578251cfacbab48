/*
 * Measures two board operations on one fixed board: finding placements that would blast, and
 * checking for finished lines. Setup boots a headless game without its first scene, installs a
 * BenchContext as the puzzle context, then builds a grid manager from the seeded HalfFull data.
 * Both benchmarks work on that same board, and BenchContext supplies fixed answers for what the
 * puzzle code asks of a running game.
 */
using BenchmarkDotNet.Attributes;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;

namespace Quadrel.Benchmarks;

/// <summary>
/// The two board scans of every turn on a half-full 8×8 board: the best-block search over all 52 shapes at
/// every cell, and the line check that follows a placement.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private HeadlessHost host = null!;
    private GridManager manager = null!;
    private Grid grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seeds here and in HalfFull keep the board the same from run to run.
        host = new HeadlessHost(seed: 3);
        QuadrelGame.Boot(host.Runtime, new BootOptions { Seed = 3, LoadFirstScene = false });
        PuzzleContext.Current = new BenchContext(new PieceFactory(PieceCatalogLoader.Load(PieceTemplates.Create)));
        manager = Node.Instantiate(() => GridTemplates.GridManager(GridTemplates.Grid())).GetComponent<GridManager>()!;
        manager.Initialize([HalfFull()]);
        grid = manager.Grids[0];
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameProcess.Reset();
    }

    [Benchmark]
    public int CheckBlastingBlocks() => manager.CheckBlastingBlocks().Count;

    /// <summary>
    /// Returning the count keeps the result in use, so the call can't be optimised away.
    /// </summary>
    [Benchmark]
    public int CheckForBlastAfterPlacement()
    {
        grid.CheckForBlast(out var blast, out _, out _);
        return blast;
    }

    // 32 of 64 cells filled in a seeded pattern that leaves every row and column one or more cells short.
    private static TolvoGridData HalfFull()
    {
        var data = new TolvoGridData();
        data.SetGridSize(8, 8);
        var random = new System.Random(11);
        var filled = 0;
        while (filled < 32)
        {
            var cell = new Vec2i(random.Next(8), random.Next(8));
            // Diagonal cells stay empty, so no line is complete. That leaves 56 candidates for 32
            // fills, so the loop can finish.
            if (data.InitialCells.ContainsKey(cell) || cell.x == cell.y)
            {
                continue;
            }

            data.InitialCells[cell] = (int)(filled % 2 == 0 ? PieceId.RedPiece : PieceId.BluePiece);
            filled++;
        }

        // TryAdd leaves filled cells alone and gives the others an explicit None entry.
        for (var x = 0; x < 8; x++)
        {
            for (var y = 0; y < 8; y++)
            {
                data.InitialCells.TryAdd(new Vec2i(x, y), (int)PieceId.None);
            }
        }

        return data;
    }

    /// <summary>
    /// Also used by BitBoardBenchmarks. It acts as its own score calculator.
    /// </summary>
    internal sealed class BenchContext : IPuzzleContext, IBlastScoreCalculator
    {
        public BenchContext(PieceFactory factory)
        {
            PieceFactory = factory;
            BlockCatalog.Initialize();
        }

        public PieceFactory PieceFactory { get; }

        public BlockCatalog BlockCatalog { get; } = new();

        public LevelBlockProbabilityCatalog LevelBlockProbabilityCatalog { get; } = new();

        public LevelData LevelData { get; } = new();

        public IndexToBlockIdDict OffGridItems => LevelData.OffGridItems;

        public QuadrelStrategy ActiveStrategy => QuadrelStrategy.Endless;

        public int CurrentLevelNumber => 0;

        public IBlastScoreCalculator HighScoreController => this;

        /// <summary>
        /// Linear in the count: 3 gives 30.
        /// </summary>
        public int CalculatePossibleBlastScore(int blastCount) => 10 * blastCount;

        public IGridSaveRecord? FetchEndlessSaveRecord() => null;
    }
}
