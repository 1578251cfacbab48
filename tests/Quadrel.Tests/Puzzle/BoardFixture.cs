/*
 * Boots a headless game for one test and publishes its puzzle context through the static
 * PuzzleContext.Current, so fixtures must not overlap and each has to be disposed. Data turns a
 * picture into grid data, Grid and Manager build live nodes from that data, and Block supplies a
 * held block to drop on them. The nested types implement the interfaces the puzzle code calls and
 * keep what they receive, so that tests can read it back.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Puzzle;

/// <summary>
/// A headless game with the shipped piece catalogue and a puzzle context, plus small grids drawn as text.
/// In a picture the first row is the top row; '.' is an empty cell, 'x' no cell, 'R'/'B' a red or blue
/// piece, 'N' a piece whose behaviour never lets its line blast.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    /// <summary>
    /// Fixed timings passed to the grid templates, so that waits worked out in tests do not depend
    /// on the shipped file. The wait of 0.3 reads as 300 ms.
    /// </summary>
    public static readonly TolvoPieceAnimationData Timings = new()
    {
        _AnimationDelayDistanceMultiplier = 0.1f,
        _AnimationDuration = 0.2f,
        _WaitDuration = 0.3f,
    };

    public BoardFixture(int seed = 7)
    {
        // The order matters: the host provides the runtime that Boot needs, and the context is
        // published last, once it is complete. No first scene is loaded, so a test begins with
        // only what it creates.
        Host = new HeadlessHost(seed);
        QuadrelGame.Boot(Host.Runtime, new BootOptions { Seed = seed, LoadFirstScene = false });
        Context = new TestPuzzleContext(new PieceFactory(PieceCatalogLoader.Load(PieceTemplates.Create)));
        PuzzleContext.Current = Context;
    }

    public HeadlessHost Host { get; }

    public TestPuzzleContext Context { get; }

    public static TolvoGridData Data(params string[] rowsTopDown) => Data(Vec2i.Zero, rowsTopDown);

    /// <summary>
    /// The width comes from the first row, so at least one row is needed and the others must be no
    /// shorter.
    /// </summary>
    public static TolvoGridData Data(Vec2i pivot, params string[] rowsTopDown)
    {
        var data = new TolvoGridData { _GridPivot = pivot };
        var height = rowsTopDown.Length;
        var width = rowsTopDown[0].Length;
        data.SetGridSize(width, height);
        for (var y = 0; y < height; y++)
        {
            // Turns the picture over, since y grows upwards: with three rows, y = 0 reads
            // rowsTopDown[2], the bottom line.
            var row = rowsTopDown[height - 1 - y];
            for (var x = 0; x < width; x++)
            {
                var id = row[x] switch
                {
                    '.' => PieceId.None,
                    'x' => PieceId.Empty,
                    'R' => PieceId.RedPiece,
                    'B' => PieceId.BluePiece,
                    'N' => PieceId.Generator,
                    var c => throw new ArgumentException($"unknown cell '{c}'"),
                };
                data.InitialCells[new Vec2i(x, y)] = (int)id;
                // A missing cell is recorded twice, as Empty among the initial cells and as an
                // excluded index.
                if (id == PieceId.Empty)
                {
                    data.ExcludeCells.Add(new Vec2i(x, y));
                }
            }
        }

        return data;
    }

    public Grid Grid(params string[] rowsTopDown) => Grid(Data(rowsTopDown));

    public Grid Grid(TolvoGridData data)
    {
        var grid = Node.Instantiate(GridTemplates.Grid(Timings)).GetComponent<Grid>()!;
        grid.Initialize(data);
        // Replaces the piece in each 'N' cell. Only the cell's piece changes, not the Cells
        // collection, so the loop can go on safely.
        foreach (var cell in grid.Cells.Values)
        {
            if (cell.Piece is { PieceId: PieceId.Generator } generator)
            {
                // The shipped generator's own behaviour is not in yet; this piece stands in for its one rule here.
                Node.Destroy(generator.Node);
                var piece = new DefaultPieceGenerator(UnblastableData).Generate(cell.Index.ToVector3(-0.2f), grid.Node);
                // Gives the new piece the sorting order of its row and switches off its collider,
                // as for any placed piece.
                piece.SetPlaced(cell.Index.y);
                cell.SetPiece(piece, playerAction: false);
            }
        }

        return grid;
    }

    /// <summary>
    /// The swap of 'N' pieces happens only in Grid, so grids built here keep the generator from the
    /// catalogue.
    /// </summary>
    public GridManager Manager(params TolvoGridData[] grids)
    {
        var manager = Node.Instantiate(() => GridTemplates.GridManager(GridTemplates.Grid(Timings))).GetComponent<GridManager>()!;
        manager.Initialize(grids);
        return manager;
    }

    /// <summary>A dealt block of <paramref name="type"/>, picked up and held with its origin over <paramref name="cell"/>.</summary>
    public TolvoBlock Block(BlockType type, Vec2i cell, PieceId pieceId = PieceId.BluePiece, RecordingSlot? slot = null)
    {
        var node = new Node("Block");
        node.AddComponent<SortingGroup>();
        var block = node.AddComponent<TolvoBlock>();
        // The slot is set before the block is initialised and picked up, and may be null for a
        // block that belongs to no deck.
        block._DeckSlot = slot;
        block.Initialize(type, pieceId);
        block.SetSelected();
        MoveTo(block, cell);
        return block;
    }

    /// <summary>
    /// The offsets stay under half a cell, so rounding still finds the wanted cell: (2, 3) puts the
    /// node at (2.3, 2.6), which rounds back to (2, 3).
    /// </summary>
    public static void MoveTo(TolvoBlock block, Vec2i cell) => block.Node.Position = new Vec3f(cell.x + 0.3f, cell.y - 0.4f, 0f);

    public static GridCell Cell(Grid grid, int x, int y) => grid.Cells[new Vec2i(x, y)];

    /// <summary>Quits the game and resets the process, so nothing it changed reaches the next test.</summary>
    public void Dispose()
    {
        try
        {
            // The reset sits in the finally block so that the static state is cleared even when
            // disposing the host throws.
            Host.Dispose();
        }
        finally
        {
            GameProcess.Reset();
        }
    }

    /// <summary>
    /// The lambda builds a new node for each generated piece, so pieces share this data but not
    /// their components. The Generator id is kept, so the piece still counts as the one the picture
    /// asked for.
    /// </summary>
    private static readonly PieceData UnblastableData = new(
        () =>
        {
            var node = new Node("Unblastable");
            node.AddComponent<SpriteRenderer>();
            node.AddComponent<TolvoPiece>();
            node.AddComponent<NeverBlasts>();
            return node;
        },
        PieceId.Generator,
        "Generator");

    /// <summary>A fixed piece that keeps every line through it from blasting.</summary>
    internal sealed class NeverBlasts : TolvoConditional
    {
        public override bool CanBeBlasted() => false;
    }

    /// <summary>
    /// Counts the calls instead of setting a flag, so a slot emptied twice can be told from one
    /// emptied once.
    /// </summary>
    internal sealed class RecordingSlot : IDeckSlot
    {
        public int EmptiedCount { get; private set; }

        public void SetSlotEmpty() => EmptiedCount++;
    }

    /// <summary>
    /// Serves as context, score calculator and save record at once: HighScoreController and
    /// FetchEndlessSaveRecord return this same object, so scores and saves come back to the
    /// fixture.
    /// </summary>
    internal sealed class TestPuzzleContext : IPuzzleContext, IBlastScoreCalculator, IGridSaveRecord
    {
        public TestPuzzleContext(PieceFactory factory)
        {
            PieceFactory = factory;
            // Property initialisers run before the constructor body, so the catalogue already
            // exists here.
            BlockCatalog.Initialize();
        }

        public PieceFactory PieceFactory { get; }

        public BlockCatalog BlockCatalog { get; } = new();

        public LevelBlockProbabilityCatalog LevelBlockProbabilityCatalog { get; } = new();

        public LevelData LevelData { get; } = new();

        public IndexToBlockIdDict OffGridItems => LevelData.OffGridItems;

        public QuadrelStrategy ActiveStrategy { get; set; } = QuadrelStrategy.Endless;

        public int CurrentLevelNumber { get; set; }

        public IBlastScoreCalculator HighScoreController => this;

        public List<IReadOnlyList<Grid>> SavedGrids { get; } = [];

        /// <summary>
        /// A flat 10 points for each blast keeps expected scores easy to work out: 3 gives 30.
        /// </summary>
        public int CalculatePossibleBlastScore(int blastCount) => 10 * blastCount;

        public IGridSaveRecord? FetchEndlessSaveRecord() => this;

        /// <summary>
        /// Adds one entry per save, so the length of SavedGrids is the number of saves. It holds
        /// the list it was given, not a copy.
        /// </summary>
        public void UpdateGrid(IReadOnlyList<Grid> grids) => SavedGrids.Add(grids);
    }
}
