using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>
/// The hub of one game: every puzzle part reaches the catalogues, the board, the deck, the step, the score, the
/// win rule and the turn machine through it. It also decides whether an endless game starts fresh or resumes
/// from its saved record. The newest context to initialise is the one in use.
/// </summary>
public class QuadrelContext : Component, IDeckContext, IGoalsContext, IEndlessStatistics
{
    private static QuadrelContext? _instance;

    static QuadrelContext() => GameProcess.Register("QuadrelContext.Context", () => _instance = null);

    public PieceCatalog? _PieceCatalog;
    public BlockCatalog? _BlockCatalog;
    public BlockProbabilityCatalog? _BlockProbabilityCatalog;
    public LevelBlockProbabilityCatalog? _LevelBlockProbabilityCatalog;
    public SpriteCatalog? _SpriteCatalog;

    private TolvoLevelStrategyProvider? _strategyProvider;
    private ITolvoLevelStrategy? _levelStrategy;
    private QuadrelStateMachine? _stateMachine;
    private HighScoreController? _highScoreController;
    private BlockDataProvider? _blockDataProvider;
    private PieceFactory? _pieceFactory;
    private StepCounter? _stepCounter;
    private GridManager? _gridManager;
    private TolvoDeck? _deck;
    private LevelData? _levelData;

    public static QuadrelContext? Context => _instance;

    public PieceCatalog PieceCatalog => _PieceCatalog ?? throw Missing(nameof(_PieceCatalog));

    public BlockCatalog BlockCatalog => _BlockCatalog ?? throw Missing(nameof(_BlockCatalog));

    public BlockProbabilityCatalog BlockProbabilityCatalog => _BlockProbabilityCatalog ?? throw Missing(nameof(_BlockProbabilityCatalog));

    public LevelBlockProbabilityCatalog LevelBlockProbabilityCatalog => _LevelBlockProbabilityCatalog ?? throw Missing(nameof(_LevelBlockProbabilityCatalog));

    public SpriteCatalog SpriteCatalog => _SpriteCatalog ?? throw Missing(nameof(_SpriteCatalog));

    public TolvoLevelStrategyProvider StrategyProvider => _strategyProvider ?? throw NotInitialized();

    public ITolvoLevelStrategy LevelStrategy => _levelStrategy ?? throw NotInitialized();

    public QuadrelStateMachine? StateMachine => _stateMachine;

    public HighScoreController HighScoreController => _highScoreController ?? throw NotInitialized();

    public BlockDataProvider BlockDataProvider => _blockDataProvider ?? throw NotInitialized();

    public PieceFactory PieceFactory => _pieceFactory ?? throw NotInitialized();

    public StepCounter StepCounter => _stepCounter ?? throw NotInitialized();

    /// <summary>Set once the level's board exists; null before.</summary>
    public GridManager? GridManager => _gridManager;

    /// <summary>Set once the level's deck exists; null before.</summary>
    public TolvoDeck? Deck => _deck;

    public QuadrelStrategy ActiveStrategy { get; private set; }

    /// <summary>The grids the game starts from: the level's own, or those rebuilt from the endless record.</summary>
    public IReadOnlyList<TolvoGridData> ActiveGridData { get; private set; } = [];

    /// <summary>The deck of a resumed endless game; null for a fresh game.</summary>
    public List<EndlessSaveModel.BlockSaveData?>? ActiveDeckData { get; private set; }

    public LevelData LevelData => _levelData ?? throw NotInitialized();

    public int CurrentLevelNumber { get; private set; }

#pragma warning disable IDE1006 // named as the endless rule's statistics name it
    public int endlessUsedBlockCount { get; set; }
#pragma warning restore IDE1006

    LevelData? IGoalsContext.LevelData => _levelData;

    IndexToBlockIdDict IPuzzleContext.OffGridItems => LevelData.OffGridItems;

    IBlastScoreCalculator IPuzzleContext.HighScoreController => HighScoreController;

    /// <summary>Rebuilds saved grids: a zero pivot, and each saved cell's piece at its saved index.</summary>
    /// <remarks>
    /// A saved grid lists every cell it had; an index of its size that it does not list had no cell, and stays
    /// without one here.
    /// </remarks>
    public static TolvoGridData[] GetGridData(IReadOnlyList<SaveGridModel> savedGrids)
    {
        ArgumentNullException.ThrowIfNull(savedGrids);
        var grids = new TolvoGridData[savedGrids.Count];
        for (var i = 0; i < savedGrids.Count; i++)
        {
            var saved = savedGrids[i];
            var data = new TolvoGridData();
            data.SetGridSize(saved.Width, saved.Height);
            foreach (var info in saved.GridIndeces)
            {
                data.InitialCells[new Vec2i(info.IndexX, info.IndexY)] = info.PieceId;
            }

            for (var x = 0; x < saved.Width; x++)
            {
                for (var y = 0; y < saved.Height; y++)
                {
                    var index = new Vec2i(x, y);
                    if (!data.InitialCells.ContainsKey(index))
                    {
                        data.InitialCells[index] = (int)PieceId.Empty;
                        data.ExcludeCells.Add(index);
                    }
                }
            }

            grids[i] = data;
        }

        return grids;
    }

    /// <summary>Sets the game up for the level the level system is loading, in the order the other parts rely on.</summary>
    public void Initialize()
    {
        _instance = this;
        PuzzleContext.Current = this;
        BlockCatalog.Initialize();
        _pieceFactory = new PieceFactory(PieceCatalog);
        _blockDataProvider = new BlockDataProvider(BlockCatalog, BlockProbabilityCatalog, LevelBlockProbabilityCatalog);

        var levels = Tolvo.GetSystem<LevelSystem>();
        var levelData = levels.CurrentLevel as LevelData
            ?? throw new InvalidOperationException($"The current level ({levels.CurrentLevel?.ID ?? "none"}) is not a puzzle level");
        levelData.Initialize();
        _levelData = levelData;

        // The level's own deal settings are keyed by its number; endless and onboarding have none.
        CurrentLevelNumber = levelData is EndlessLevelData or OnBoardingLevelData ? -1 : levels.CurrentLevelNumber;

        CheckSavedData(levelData, out var gridData, out var step, out var deck, out var score);
        ActiveStrategy = levelData.Strategy;
        ActiveGridData = gridData;
        ActiveDeckData = deck;
        _stepCounter = new StepCounter(step);
        _highScoreController = new HighScoreController(levelData.Strategy, score);

        _strategyProvider = new TolvoLevelStrategyProvider(this);
        _levelStrategy = _strategyProvider.Get(levelData.Strategy);
        _levelStrategy.Initialize(levelData);
        _levelStrategy.SubscribeToEvents();
    }

    /// <summary>The start of the game: the level's own, unless an endless game left a record to resume.</summary>
    public void CheckSavedData(
        LevelData levelData,
        out IReadOnlyList<TolvoGridData> gridData,
        out int step,
        out List<EndlessSaveModel.BlockSaveData?>? deck,
        out int score)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        gridData = levelData.GridData;
        step = 1;
        deck = null;
        score = 0;
        if (levelData.Strategy != QuadrelStrategy.Endless)
        {
            return;
        }

        var saveSystem = Tolvo.GetSystem<SaveSystem>();
        var saved = EndlessSaveModel.Stored(saveSystem);
        if (saved is not null && EndlessRecordCheck.Problem(saved, levelData, PieceCatalog, BlockCatalog, DeckSlotCount()) is { } problem)
        {
            // A game that cannot be rebuilt here is set aside, and the player starts a fresh one.
            saveSystem.SetAside(BlockConstants.Save.EndlessSaveData, "does not fit the game: " + problem);
            saved = null;
        }

        if (saved is not null)
        {
            gridData = GetGridData(saved.SavedGrids);
            step = saved.Step;
            deck = saved.Deck;
            score = saved.Score;
        }
    }

    private int DeckSlotCount() => Node.GetComponentsInChildren<TolvoDeckSlot>(includeInactive: true).Count;

    /// <summary>The board and deck exist: the turn machine can be built over them.</summary>
    public void OnLevelInitialized(GridManager gridManager, TolvoDeck deck)
    {
        ArgumentNullException.ThrowIfNull(gridManager);
        ArgumentNullException.ThrowIfNull(deck);
        _gridManager = gridManager;
        _deck = deck;
        _stateMachine = new QuadrelStateMachine(false);
    }

    public IGridSaveRecord? FetchEndlessSaveRecord() => EndlessSaveModel.Stored(Tolvo.GetSystem<SaveSystem>());

    protected override void OnDestroyed()
    {
        _levelStrategy?.UnsubscribeToEvents();
        _stateMachine?.Dispose();
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }

        if (ReferenceEquals(PuzzleContext.Current, this))
        {
            PuzzleContext.Current = null;
        }
    }

    private static InvalidOperationException NotInitialized() => new("The puzzle context is used before Initialize");

    private InvalidOperationException Missing(string field) => new($"The puzzle context on '{Node.Name}' has no {field}");
}
