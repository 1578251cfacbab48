using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;

namespace Quadrel.Tests.Flow;

/// <summary>
/// One level of the shipped content played on the headless host through the real level scene, with fingers
/// going through the input layer. Boards are pictures, top row first: '.' empty, 'R' red.
/// </summary>
internal sealed class FlowFixture : IDisposable
{
    private static readonly Lazy<ContentCatalogs> shipped = new(() => ContentCatalogs.Load());

    public FlowFixture(int seed = 5, bool withWindows = true)
    {
        Host = new HeadlessHost(seed);
        FinishOnBoarding(Host.Settings);
        Game = QuadrelGame.Boot(Host.Runtime, new BootOptions { Seed = seed, LoadFirstScene = false, Content = Catalogs, LogSinks = [Log] });
        if (withWindows)
        {
            Windows = new RecordingWindows(() => Host.Runtime.Clock.Time);
            PuzzleWindows.Handler = Windows;
        }
    }

    public static ContentCatalogs Catalogs => shipped.Value;

    /// <summary>Marks the first-time steps done, as a player who went through them has them: the app opens on its menu.</summary>
    public static void FinishOnBoarding(ISettingsStore settings) => OnBoardingManager.MarkFinished(settings);

    public static AllLevels Shipped => Catalogs.AllLevels;

    public HeadlessHost Host { get; }

    public QuadrelGame Game { get; }

    public MemoryLogSink Log { get; } = new();

    public RecordingWindows? Windows { get; }

    public Node? Scene { get; private set; }

    public QuadrelContext Context => QuadrelContext.Context ?? throw new InvalidOperationException("no game is running");

    public QuadrelStateMachine Machine => Context.StateMachine!;

    public TolvoDeck Deck => Context.Deck!;

    public GridManager Board => Context.GridManager!;

    public Grid Grid => Board.Grids[0];

    public SaveSystem Save => Tolvo.GetSystem<SaveSystem>();

    public EndlessSaveModel? Record => EndlessSaveModel.Stored(Save);

    public const string WON = "won";
    public const string FAILED = "failed";

    /// <summary>How the app's state flow took the game's end: won, failed, or null while the game has not ended.</summary>
    public string? Outcome => CurrentAppState() switch
    {
        Quadrel.Framework.GameWonState => WON,
        GameFailedState => FAILED,
        _ => null,
    };

    public int Step => Context.StepCounter.Step;

    public BaseGameState? CurrentAppState()
    {
        BaseGameState? state = null;
        Host.Invoke(() => state = Tolvo.GetSystem<GameStateSystem>().CurrentGameState);
        return state;
    }

    /// <summary>A level record over a one-layer document drawn as a picture, for boards the shipped levels do not have.</summary>
    public static LevelData Level(QuadrelStrategy strategy, int scoreTarget, params string[] rowsTopDown)
    {
        var level = new LevelData
        {
            ID = "Test",
            _Strategy = strategy,
            _GridDatas = [new TolvoGridData { _SubGridAsset = Document(rowsTopDown) }],
        };
        level._TolvoScoreBasedStrategyData._ScoreTarget = scoreTarget;
        return level;
    }

    /// <summary>A collection level asking for <paramref name="count"/> pieces of one kind; in the picture 'M' is a moving piece, 'H' a two-hit stone, 'G' a generator.</summary>
    public static LevelData CollectLevel(PieceId target, int count, params string[] rowsTopDown)
    {
        var level = Level(QuadrelStrategy.TargetBased, 0, rowsTopDown);
        level._TargetBasedLevelData.targets = [new LevelTarget { target = target, count = count }];
        return level;
    }

    private static TextAsset Document(string[] rowsTopDown)
    {
        var height = rowsTopDown.Length;
        var width = rowsTopDown[0].Length;
        var data = rowsTopDown.SelectMany(row => row.Select(c => c switch
        {
            'R' => (int)PieceId.RedPiece,
            'M' => (int)PieceId.MovingPiece,
            'H' => (int)PieceId.Hit2Piece,
            'G' => (int)PieceId.Generator,
            _ => 0,
        }));
        var json = $$"""{"layers":[{"name":"default","width":{{width}},"height":{{height}},"data":[{{string.Join(",", data)}}]}]}""";
        return new TextAsset("Test.json", json);
    }

    /// <summary>A saved endless game on one board drawn as a picture.</summary>
    public static EndlessSaveModel SavedGame(int step, int score, EndlessSaveModel.BlockSaveData?[] deck, params string[] rowsTopDown)
    {
        var height = rowsTopDown.Length;
        var grid = new SaveGridModel { Width = rowsTopDown[0].Length, Height = height };
        for (var x = 0; x < grid.Width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var filled = rowsTopDown[height - 1 - y][x] == 'R';
                grid.GridIndeces.Add(new GridIndexInfo(x, y, filled ? (int)PieceId.RedPiece : 0));
            }
        }

        return new EndlessSaveModel { Step = step, Score = score, SavedGrids = [grid], Deck = [.. deck] };
    }

    public static EndlessSaveModel.BlockSaveData Saved(BlockType type, PieceId piece = PieceId.BluePiece) => new((int)type, (int)piece);

    /// <summary>Eight rows of alternating cells: no two empty cells touch, and no single cell completes a line.</summary>
    public static string[] Checkerboard() =>
        [.. Enumerable.Range(0, 8).Select(row => string.Concat(Enumerable.Range(0, 8).Select(x => (x + row) % 2 == 0 ? 'R' : '.')))];

    public void Store(EndlessSaveModel record) => Host.Invoke(() => Save.Set(BlockConstants.Save.EndlessSaveData, record));

    /// <summary>Builds the level scene (over the shipped content unless <paramref name="catalogs"/> is given) and runs it until the game waits for the first touch (or, with onboarding, until it is built) and no curtain covers it.</summary>
    public void Play(BaseLevel level, int levelNumber = -1, ContentCatalogs? catalogs = null)
    {
        if (level is LevelData { QuadrelLevelController: null } own)
        {
            // A test's own level gets the shipped level object, as the scene set-up gives the shipped ones.
            own.QuadrelLevelController = LevelTemplates.QuadrelLevel(catalogs ?? Catalogs);
        }

        Scene ??= Game.Start(content: catalogs);
        Game.Play(level, levelNumber);
        // A resumed game with nothing in its deck fitting goes straight on to the no-space window instead.
        Host.RunUntil(() => (QuadrelContext.Context?.StateMachine?.ActivePath is "GamePlay/SelectPiece" or "OnBoardingGamePlay" || Windows?.Opened.Count > 0) && !CurtainInTheWay());
    }

    // The launch's curtain fades off the menu and swallows touches until it is gone; the game-open loading
    // screen fades out over the first frames too.
    private static bool CurtainInTheWay() =>
        Tolvo.GetSystem<Quadrel.UI.WindowSystem>().Get<Quadrel.UI.LoadingWindow>() is { IsVisible: true } or { IsAppearing: true } or { IsDisappearing: true }
        || Runtime.Current.FindObjectOfType<Quadrel.UI.GameOpenLoading>() is not null;

    /// <summary>Deals these shapes into the slots, in order, in place of the random first deal.</summary>
    public void Deal(params BlockType[] types) => Host.Invoke(() =>
    {
        for (var i = 0; i < types.Length; i++)
        {
            Deck.Slots[i].FillBlock(types[i], PieceId.BluePiece);
        }
    });

    public static Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The screen corners of the box of all grids: lower left, upper right.</summary>
    public (Vector2 Low, Vector2 High) BoardScreenBox()
    {
        var (low, high) = (Vector2.Zero, Vector2.Zero);
        Host.Invoke(() =>
        {
            var box = Board.GetBounds();
            (low, high) = (ScreenOf(box.min), ScreenOf(box.max));
        });
        return (low, high);
    }

    public Vector2 ScreenOfBoardCentre()
    {
        var (low, high) = BoardScreenBox();
        return (low + high) / 2f;
    }

    public Vector2 SlotScreen(int slot) => ScreenOf(Deck.Slots[slot].Node.Position);

    /// <summary>Where the finger must be for the held block of <paramref name="slot"/> to stand with its origin on <paramref name="cell"/>.</summary>
    public Vector2 FingerFor(int slot, Vec2i cell)
    {
        var block = Deck.Slots[slot].Block;
        var x = cell.x + 0.1f - (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale);
        var y = cell.y + 0.1f - BlockConstants.GamePlay.FingerOffset;
        return ScreenOf(new Vector3(x, y, 0f));
    }

    /// <summary>Drags the block of <paramref name="slot"/> onto <paramref name="cell"/>, lets go, and runs until the turn has settled.</summary>
    public void Drop(int slot, Vec2i cell)
    {
        Host.Drag(SlotScreen(slot), FingerFor(slot, cell), steps: 4);
        Settle();
    }

    /// <summary>Runs until the turn machine waits for a touch, has left play, or a no-space window has opened.</summary>
    public void Settle(double timeoutSeconds = 10) =>
        Host.RunUntil(
            () => Machine.ActivePath == "GamePlay/SelectPiece" || Machine.ActiveState != GameStates.GamePlay || Windows?.Opened.Count > 0,
            timeoutSeconds);

    /// <summary>The first cell, row by row from the bottom, where the block of <paramref name="slot"/> fits.</summary>
    public Vec2i SpotFor(int slot)
    {
        var content = Deck.Slots[slot].Block.Content;
        foreach (var index in Grid.Cells.Keys.OrderBy(i => i.y).ThenBy(i => i.x))
        {
            if (content.All(offset => Grid.IsCellViable(index + offset)))
            {
                return index;
            }
        }

        throw new InvalidOperationException($"slot {slot} fits nowhere");
    }

    public string? HoverSprite(int x, int y) =>
        Grid.Node.Children
            .Where(c => c.Name == "Cell" && c.Position.X == x && c.Position.Y == y)
            .Select(c => c.Find(GridTemplates.HOVER_NODE)!.GetComponent<SpriteRenderer>()!.Sprite)
            .Single();

    public bool Logged(string text) => Log.Contains(text);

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

    /// <summary>Stands in for the no-space window: notes when it was asked to open and whether the record was stuck by then.</summary>
    internal sealed class RecordingWindows(Func<double> clock) : IPuzzleWindows
    {
        public List<(double Time, bool? Dirty)> Opened { get; } = [];

        public bool? SettingsButtonActive { get; private set; }

        public bool TryOpenNoSpaceLeftWindow()
        {
            Opened.Add((clock(), EndlessSaveModel.Stored(Tolvo.GetSystem<SaveSystem>())?.Dirty));
            return true;
        }

        public void SetSettingsButtonActive(bool active) => SettingsButtonActive = active;
    }
}
