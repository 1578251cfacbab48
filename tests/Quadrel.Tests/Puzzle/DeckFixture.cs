using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Puzzle;

/// <summary>
/// A headless game with the shipped pieces, a deck of three slots and a board, behind a puzzle context whose
/// deal table the test chooses. Grids are pictures, top row first: '.' an empty cell, 'R' a red piece.
/// </summary>
internal sealed class DeckFixture : IDisposable
{
    public DeckFixture(BlockProbabilityCatalog table, LevelBlockProbabilityCatalog? levels = null, int levelNo = -1, int seed = 11)
    {
        Host = new HeadlessHost(seed);
        QuadrelGame.Boot(Host.Runtime, new BootOptions { Seed = seed, LoadFirstScene = false, LogSinks = [Log] });
        Context = new DeckContext(table, levels ?? new LevelBlockProbabilityCatalog(), levelNo);
        PuzzleContext.Current = Context;
        Deck = Node.Instantiate(DeckTemplates.Deck).GetComponent<TolvoDeck>()!;
    }

    public HeadlessHost Host { get; }

    public DeckContext Context { get; }

    public TolvoDeck Deck { get; }

    public GridManager? Manager { get; private set; }

    public MemoryLogSink Log { get; } = new();

    public IEnumerable<BlockType> Dealt => Deck.Slots.Select(slot => slot.Block.BlockType);

    /// <summary>A deal table whose every step offers only <paramref name="blocks"/>, with equal weights.</summary>
    public static BlockProbabilityCatalog Only(params BlockType[] blocks)
    {
        var step = new BlockProbability();
        step.BlockInfo.AddRange(blocks.Select(b => new BlockInfo(b, 1000 / blocks.Length)));
        var table = new BlockProbabilityCatalog();
        table.BlockProbabilities.Add(1, step);
        return table;
    }

    /// <summary>Level changes for one step of one level.</summary>
    public static LevelBlockProbabilityCatalog Changes(int level, int step, params (StepProbabilityChangeType Type, BlockType Block)[] changes)
    {
        var stepChanges = new Changes();
        stepChanges.BlockChanges.AddRange(changes.Select(c => new ChangeBlock { StepProbabilityChangeType = c.Type, BlockType = c.Block }));
        var item = new LevelBlockProbabilityItem();
        item.Catalog.Add(step, stepChanges);
        var catalog = new LevelBlockProbabilityCatalog();
        catalog.Catalog.Add(level, item);
        return catalog;
    }

    public static TolvoGridData Grid(params string[] rowsTopDown)
    {
        var data = new TolvoGridData();
        data.SetGridSize(rowsTopDown[0].Length, rowsTopDown.Length);
        for (var y = 0; y < rowsTopDown.Length; y++)
        {
            var row = rowsTopDown[rowsTopDown.Length - 1 - y];
            for (var x = 0; x < row.Length; x++)
            {
                var id = row[x] switch { 'R' => PieceId.RedPiece, 'x' => PieceId.Empty, _ => PieceId.None };
                data.InitialCells[new Vec2i(x, y)] = (int)id;
                if (id == PieceId.Empty)
                {
                    data.ExcludeCells.Add(new Vec2i(x, y));
                }
            }
        }

        return data;
    }

    /// <summary>Builds the board and sets the deck up against its fit check, as the level controller does.</summary>
    public TolvoDeck Board(params TolvoGridData[] grids)
    {
        Manager = Node.Instantiate(() => GridTemplates.GridManager(GridTemplates.Grid())).GetComponent<GridManager>()!;
        Manager.Initialize(grids);
        Deck.Initialize(null, Manager.AnyBlockFit);
        return Deck;
    }

    /// <summary>Drops the block of slot <paramref name="slot"/> with its origin on <paramref name="cell"/>, as the turn logic does.</summary>
    public void Place(int slot, Vec2i cell)
    {
        var block = Deck.Slots[slot].Block;
        block.SetSelected();
        block.Node.Position = new Vec3f(cell.x + 0.2f, cell.y - 0.3f, 0f);
        if (!Manager!.TryPutBlock(block))
        {
            throw new InvalidOperationException($"slot {slot} does not fit at {cell}");
        }
    }

    /// <summary>Quits the game and resets the process, so nothing it changed reaches the next test.</summary>
    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            GameProcess.Reset();
        }
    }

    internal sealed class DeckContext : IDeckContext, IBlastScoreCalculator
    {
        public DeckContext(BlockProbabilityCatalog table, LevelBlockProbabilityCatalog levels, int levelNo)
        {
            BlockCatalog.Initialize();
            PieceFactory = new PieceFactory(PieceCatalogLoader.Load(PieceTemplates.Create));
            LevelBlockProbabilityCatalog = levels;
            BlockDataProvider = new BlockDataProvider(BlockCatalog, table, levels);
            ActiveStrategy = levelNo < 0 ? QuadrelStrategy.Endless : QuadrelStrategy.ScoreBased;
            CurrentLevelNumber = levelNo;
        }

        public PieceFactory PieceFactory { get; }

        public BlockCatalog BlockCatalog { get; } = new();

        public LevelBlockProbabilityCatalog LevelBlockProbabilityCatalog { get; }

        public BlockDataProvider BlockDataProvider { get; }

        public LevelData LevelData { get; } = new();

        public IndexToBlockIdDict OffGridItems => LevelData.OffGridItems;

        public QuadrelStrategy ActiveStrategy { get; }

        public int CurrentLevelNumber { get; }

        public IBlastScoreCalculator HighScoreController => this;

        public int CalculatePossibleBlastScore(int blastCount) => 10 * blastCount;

        public IGridSaveRecord? FetchEndlessSaveRecord() => EndlessSaveModel.Stored(Tolvo.GetSystem<SaveSystem>());
    }
}
