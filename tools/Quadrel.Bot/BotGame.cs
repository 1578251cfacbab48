using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;

namespace Quadrel.Bot;

/// <summary>How one game went.</summary>
public sealed record BotGameResult(int Seed, int Placements, int Score, bool Won, IReadOnlyList<BotMove> Moves);

/// <summary>
/// One game on the headless host, booted the game's way and played through its own input: a finger goes down
/// on the deck slot, drags the block until its origin stands over the chosen cell and lets go, and the turn
/// machine does the rest. The no-space window is never offered, which is a revive declined: the game ends.
/// </summary>
public sealed class BotGame : IDisposable
{
    /// <summary>
    /// Seconds per frame. Every wait of a turn is a tween or a delay measured on the game clock, so long frames
    /// play the same sequence in fewer of them; a test compares this against a sixtieth of a second.
    /// </summary>
    public const float FAST_DELTA = 0.25f;

    private const int DRAG_STEPS = 2;
    private const int AIM_CORRECTIONS = 4;

    private readonly HeadlessHost host;
    private readonly QuadrelGame game;
    private readonly EndWatch windows = new();

    public BotGame(ContentCatalogs content, BaseLevel level, int levelIndex, int seed, float frameDelta = FAST_DELTA)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(level);
        Seed = seed;
        host = new HeadlessHost(seed, frameDelta);

        // The bot plays the level it is given, not the first-time steps a fresh player gets.
        OnBoardingManager.MarkFinished(host.Settings);
        game = QuadrelGame.Boot(host.Runtime, new BootOptions { Seed = seed, LoadFirstScene = false, Content = content, LogSinks = [new QuietLog()] });
        PuzzleWindows.Handler = windows;
        game.Start();
        game.Play(level, levelIndex);
        host.RunUntil(() => Machine?.ActivePath == "GamePlay/SelectPiece", 60);
    }

    public int Seed { get; }

    /// <summary>Drops made so far.</summary>
    public int Placements { get; private set; }

    public bool Over => windows.NoSpace || Machine?.ActiveState != GameStates.GamePlay;

    public bool Won => Context.LevelStrategy.Completed;

    public int Score => Context.HighScoreController.ActiveGameScore;

    /// <summary>The deck (shapes by slot) and the board's taken cells, as a line to compare games by.</summary>
    public string Picture()
    {
        var deck = string.Join(" ", Deck.Slots.Select(s => s.IsEmpty ? "-" : s.Block.BlockType.ToString()));
        var taken = Context.GridManager!.Grids.SelectMany(g => g.Cells.Where(c => c.Value.IsFilled).Select(c => c.Key)).OrderBy(k => k.y).ThenBy(k => k.x);
        return $"{deck} | {string.Join(" ", taken)} | score {Score}";
    }

    // What a collection level asks for; a score or endless level asks for nothing.
    private static HashSet<PieceId> Goals() =>
        Context.LevelData is { Strategy: QuadrelStrategy.TargetBased } level
            ? [.. level._TargetBasedLevelData.targets.Select(t => t.Target)]
            : [];

    private static QuadrelContext Context => QuadrelContext.Context ?? throw new InvalidOperationException("no game is running");

    private static QuadrelStateMachine? Machine => QuadrelContext.Context?.StateMachine;

    private static TolvoDeck Deck => Context.Deck!;

    /// <summary>Plays until the game ends or <paramref name="maxPlacements"/> drops have been made.</summary>
    public BotGameResult Play(BotStrategyKind kind, int maxPlacements = int.MaxValue, bool keepMoves = true, Action? onPlacement = null)
    {
        var strategy = BotStrategy.Create(kind, Seed);
        var moves = new List<BotMove>();
        BotBoard? board = null;
        while (!Over && Placements < maxPlacements)
        {
            var grids = Context.GridManager!.Grids;
            ulong[] state;
            if (board is null)
            {
                board = BotBoard.Read(grids, out state, Goals());
            }
            else
            {
                state = board.ReadState(grids);
            }

            var blocks = Deck.Slots
                .Select((slot, i) => (Slot: i, slot))
                .Where(s => !s.slot.IsEmpty)
                .Select(s => (s.Slot, new BotShape(s.slot.Block.Content)))
                .ToList();
            if (strategy.Choose(new BotTurn(board, state, blocks)) is not { } move)
            {
                throw new InvalidOperationException($"seed {Seed}: the game waits for a drop but no block fits");
            }

            Drop(move);
            if (keepMoves)
            {
                moves.Add(move);
            }

            onPlacement?.Invoke();
        }

        return new BotGameResult(Seed, Placements, Score, Won, moves);
    }

    /// <summary>Drops as a finger would, then runs until the turn has settled; a block that comes back to its slot is a bot fault.</summary>
    public void Drop(BotMove move)
    {
        var step = Context.StepCounter.Step;
        var slot = Deck.Slots[move.Slot];
        var block = slot.Block;
        var content = block.Content;
        if (!content.All(o => Context.GridManager!.Grids.Any(g => g.Cells.TryGetValue(move.Cell + o, out var cell) && cell.IsAvailable && !cell.IsFakeFilled)))
        {
            throw new InvalidOperationException($"seed {Seed}: {block.BlockType} does not fit at {move.Cell}");
        }

        var from = ScreenOf(slot.Node.Position);
        var to = FingerFor(block, move.Cell);
        host.FingerDown(from);
        host.RunFrames(1);
        for (var i = 1; i <= DRAG_STEPS; i++)
        {
            host.FingerMove(Vector2.Lerp(from, to, (float)i / DRAG_STEPS));
            host.RunFrames(1);
        }

        // Should the first aim leave the held block a cell off the one chosen, the finger corrects by what it
        // sees, as a player's does.
        for (var i = 0; i < AIM_CORRECTIONS && block.Node.Position.ToVector2Int() != move.Cell; i++)
        {
            var at = block.Node.Position;
            to += ScreenOf(new Vector3(move.Cell.x, move.Cell.y, at.Z)) - ScreenOf(at);
            host.FingerMove(to);
            host.RunFrames(1);
        }

        var held = string.Join(" ", block.CurrentContent);
        var path = Machine?.ActivePath;
        host.FingerUp(to);
        host.RunFrames(1);
        host.RunUntil(() => Machine?.ActivePath == "GamePlay/SelectPiece" || Over, 60);
        if (!slot.IsEmpty && step == Context.StepCounter.Step)
        {
            throw new InvalidOperationException($"seed {Seed}: the drop of {block.BlockType} at {move.Cell} was refused (held over {held} in {path}; cells now {string.Join(" ", content.Select(o => Describe(move.Cell + o)))}; slot empty {slot.IsEmpty}, step {step} -> {Context.StepCounter.Step})");
        }

        Placements++;
    }

    private static string Describe(Vec2i index) =>
        Context.GridManager!.Grids.Select(g => g.Cells.TryGetValue(index, out var c) ? $"{index}:{(c.IsFilled ? c.Piece!.Node.Name : "free")}{(c.IsBlocked ? "/blocked" : "")}{(c.IsFakeFilled ? "/fake" : "")}" : null).FirstOrDefault(d => d is not null) ?? $"{index}:none";

    public void Dispose()
    {
        try
        {
            host.Dispose();
        }
        finally
        {
            GameProcess.Reset();
        }
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    // Where the finger must be for the held block to stand with its origin on the cell (the drag's own offsets undone).
    private static Vector2 FingerFor(TolvoBlock block, Vec2i cell)
    {
        var x = cell.x + 0.1f - (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale);
        var y = cell.y + 0.1f - BlockConstants.GamePlay.FingerOffset;
        return ScreenOf(new Vector3(x, y, 0f));
    }

    /// <summary>Stands in for the windows of a game: the no-space window is declined at once, which ends the game.</summary>
    private sealed class EndWatch : IPuzzleWindows
    {
        public bool NoSpace { get; private set; }

        public bool TryOpenNoSpaceLeftWindow()
        {
            NoSpace = true;
            return false;
        }

        public void SetSettingsButtonActive(bool active)
        {
        }
    }
}
