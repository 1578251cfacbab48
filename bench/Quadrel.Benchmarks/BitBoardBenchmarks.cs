using BenchmarkDotNet.Attributes;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;
using Quadrel.Scenes;

namespace Quadrel.Benchmarks;

/// <summary>
/// The bit board beside the cell-by-cell scans it replaced, on half-full boards of the sizes the levels use:
/// the best-block search of every refill and revive (on its own into a reused buffer, and as the list the
/// refill receives), the fit check after every placement (a deck that fits nowhere, so every origin is
/// tried) and the hover preview of every pan frame.
/// </summary>
[MemoryDiagnoser]
public class BitBoardBenchmarks
{
    private readonly List<BlastingPlacement> placements = new(1024);
    private HeadlessHost host = null!;
    private GridManager manager = null!;
    private IReadOnlyList<Vec2i>[] deck = null!;
    private List<Vec2i> hovered = null!;

    [Params("8x8", "10x10", "12x12", "two 8x8 grids")]
    public string Board { get; set; } = "8x8";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 3);
        QuadrelGame.Boot(host.Runtime, new BootOptions { Seed = 3, LoadFirstScene = false });
        PuzzleContext.Current = new BoardBenchmarks.BenchContext(new PieceFactory(PieceCatalogLoader.Load(PieceTemplates.Create)));
        manager = Node.Instantiate(() => GridTemplates.GridManager(GridTemplates.Grid())).GetComponent<GridManager>()!;
        manager.Initialize(Board switch
        {
            "8x8" => [HalfFull(8, 8, Vec2i.Zero, seed: 11)],
            "10x10" => [HalfFull(10, 10, Vec2i.Zero, seed: 11)],
            "12x12" => [HalfFull(12, 12, Vec2i.Zero, seed: 11)],
            _ => [HalfFull(8, 8, Vec2i.Zero, seed: 11), HalfFull(8, 8, new Vec2i(9, 0), seed: 12)],
        });
        host.RunFrames(2);

        // Up to three of the biggest shapes that fit nowhere on this board, so the check tries every origin of each.
        deck = [.. BlockCatalog.InitialCatalog.Values
            .Where(shape => !manager.Grids.Any(g => g.CanFitByScan(shape)))
            .OrderByDescending(shape => shape.Length)
            .Take(3)];
        if (deck.Length == 0)
        {
            throw new InvalidOperationException("the fit benchmark needs a shape that fits nowhere");
        }

        // A bar held over the middle of the first grid.
        hovered = [.. BlockCatalog.InitialCatalog[BlockType._3I_2].Select(o => o + new Vec2i(2, 3))];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameProcess.Reset();
    }

    [Benchmark(Baseline = true)]
    public int BestBlockScan()
    {
        var count = 0;
        foreach (var grid in manager.Grids)
        {
            count += manager.CheckGridForBlastingBlocksByScan(grid).Count;
        }

        return count;
    }

    [Benchmark]
    public int BestBlockBits()
    {
        placements.Clear();
        var grids = manager.Grids;
        for (var i = 0; i < grids.Count; i++)
        {
            manager.FindBlastingPlacements(grids[i], placements);
        }

        return placements.Count;
    }

    [Benchmark]
    public int BestBlockList() => manager.CheckBlastingBlocks().Count;

    [Benchmark]
    public bool FitScan()
    {
        foreach (var grid in manager.Grids)
        {
            if (grid.CheckForFailByScan(deck))
            {
                return true;
            }
        }

        return false;
    }

    [Benchmark]
    public bool FitBits() => manager.AnyBlockFit(deck);

    [Benchmark]
    public int HoverScan() => manager.Grids[0].HoverCheckBlastByScan(hovered, out var matches) ? matches.Count : 0;

    [Benchmark]
    public int HoverBits() => manager.Grids[0].HoverCheckBlast(hovered, out var matches) ? matches.Count : 0;

    // Half of the cells filled in a seeded pattern that leaves the diagonal, so every row and column is short.
    private static TolvoGridData HalfFull(int width, int height, Vec2i pivot, int seed)
    {
        var data = new TolvoGridData { _GridPivot = pivot };
        data.SetGridSize(width, height);
        var random = new System.Random(seed);
        var filled = 0;
        while (filled < width * height / 2)
        {
            var cell = new Vec2i(random.Next(width), random.Next(height));
            if (data.InitialCells.ContainsKey(cell) || cell.x == cell.y)
            {
                continue;
            }

            data.InitialCells[cell] = (int)(filled % 2 == 0 ? PieceId.RedPiece : PieceId.BluePiece);
            filled++;
        }

        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                data.InitialCells.TryAdd(new Vec2i(x, y), (int)PieceId.None);
            }
        }

        return data;
    }
}
