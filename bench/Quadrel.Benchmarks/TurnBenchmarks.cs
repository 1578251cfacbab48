using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;

namespace Quadrel.Benchmarks;

/// <summary>
/// One whole endless turn on the headless host, played by finger: pick the last deck block, pan it over the
/// board for 30 frames, drop it where it clears the bottom row, then run frames until the machine waits for
/// the next touch. That takes in the blast animation, the refill of the emptied deck with the best-block
/// search (the first deal of a game always offers a best piece) and the endless save. Every turn starts from
/// the same saved game in a freshly booted runtime, so each measures the same work. Besides the per-turn
/// figures, the slowest single frame of every turn is timed and printed at the end: no frame may take 4 ms.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class TurnBenchmarks
{
    private const int PAN_FRAMES = 30;
    private const int MAX_FRAMES = 2000;
    private const int MAX_TURNS = 1000;
    private const float FRAME_BUDGET_MS = 4f;

    // Half full, and only the bottom row can be completed by the horizontal three: it lands on (5, 0).
    private static readonly string[] Board =
    [
        "RR.RR.R.",
        ".RR.RR.R",
        "R.RR.RR.",
        "RR.R.RR.",
        ".RRR.R.R",
        "R.R.RR.R",
        "RR.RR.R.",
        "RRRRR...",
    ];

    private static readonly Vec2i Target = new(5, 0);
    private static readonly Vec2i Waypoint = new(2, 5);

    private readonly double[] frameMs = new double[MAX_FRAMES];
    private readonly double[] frameCpuMs = new double[MAX_FRAMES];
    private readonly bool[] frameCollected = new bool[MAX_FRAMES];
    private readonly Turn[] turns = new Turn[MAX_TURNS];
    private readonly DiscardLog discard = new();
    private ContentCatalogs catalogs = null!;
    private HeadlessHost? host;
    private Vector2 slot;
    private Vector2 overBoard;
    private Vector2 onTarget;
    private int turnCount;

    [GlobalSetup]
    public void GlobalSetup() => catalogs = ContentCatalogs.Load();

    [IterationSetup]
    public void BootSavedGame()
    {
        TearDown();
        host = new HeadlessHost(seed: 5);

        // The log lines of a turn (the best-block list among them) would otherwise go to the console.
        var game = QuadrelGame.Boot(host.Runtime, new BootOptions { Seed = 5, LoadFirstScene = false, Content = catalogs, LogSinks = [discard] });
        host.Invoke(() => Tolvo.GetSystem<SaveSystem>().Set(BlockConstants.Save.EndlessSaveData, SavedGame()));
        game.Start(QuadrelGame.ENDLESS);
        host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == "GamePlay/SelectPiece" && !CurtainInTheWay());

        var block = QuadrelContext.Context!.Deck!.Slots[0].Block;
        slot = ScreenOf(block.Node.Position);
        overBoard = FingerFor(block, Waypoint);
        onTarget = FingerFor(block, Target);
    }

    [Benchmark]
    public int PlayTurn()
    {
        var runtime = host!.Runtime;
        var context = QuadrelContext.Context!;
        var machine = context.StateMachine!;
        var stepBefore = context.StepCounter.Step;
        var frames = 0;
        var refillFrame = -1;

        runtime.Fingers.Down(0, slot);
        TimedStep(runtime, frames++);
        for (var i = 1; i <= PAN_FRAMES; i++)
        {
            // Two thirds of the pan cross the board, the rest settle onto the target: the preview moves all along.
            var at = i <= 20
                ? Vector2.Lerp(slot, overBoard, i / 20f)
                : Vector2.Lerp(overBoard, onTarget, (i - 20) / 10f);
            runtime.Fingers.Move(0, at);
            TimedStep(runtime, frames++);
        }

        runtime.Fingers.Up(0, onTarget);
        var dropFrame = frames;
        TimedStep(runtime, frames++);
        while (machine.ActivePath != "GamePlay/SelectPiece")
        {
            if (frames == MAX_FRAMES || machine.ActiveState != GameStates.GamePlay)
            {
                throw new InvalidOperationException($"the turn did not settle: {machine.ActivePath} after {frames} frames");
            }

            TimedStep(runtime, frames++);
            if (refillFrame < 0 && context.StepCounter.Step != stepBefore)
            {
                refillFrame = frames - 1;
            }
        }

        // The block landed on the target and its row went: a turn that missed would measure something else.
        if (refillFrame < 0 || context.GridManager!.Grids[0].IsCellFilled(Target))
        {
            throw new InvalidOperationException("the turn did not clear the bottom row and refill the deck");
        }

        Record(frames, dropFrame, refillFrame);
        return frames;
    }

    [GlobalCleanup]
    public void GlobalCleanup()
    {
        TearDown();
        if (turnCount == 0)
        {
            return;
        }

        // The first turn of the process runs freshly compiled code; the budget is for the turns after it.
        var settled = turns.AsSpan(1, turnCount - 1).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// TurnBenchmarks: {turnCount} turns, {turns[0].Frames} frames each"));
        Console.WriteLine(Describe("first turn", [turns[0]]));
        if (settled.Length > 0)
        {
            Console.WriteLine(Describe("later turns", settled));
            var slowest = settled.Max(t => t.SlowestMs);
            var slowestCpu = settled.Max(t => t.SlowestCpuMs);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"// TurnBenchmarks: slowest frame of the later turns {slowest:F3} ms wall, {slowestCpu:F3} ms thread CPU: {(slowestCpu <= FRAME_BUDGET_MS ? "within" : "OVER")} the {FRAME_BUDGET_MS} ms CPU budget"));
        }
    }

    private static string Describe(string label, Turn[] of)
    {
        var slowest = of.MaxBy(t => t.SlowestMs);
        var refills = of.Select(t => t.RefillMs).Order().ToArray();
        var slowests = of.Select(t => t.SlowestMs).Order().ToArray();
        return string.Create(
            CultureInfo.InvariantCulture,
            $"// TurnBenchmarks {label}: slowest frame {slowest.SlowestMs:F3} ms ({slowest.SlowestPhase}, frame {slowest.SlowestFrame}{(slowest.SlowestCollected ? ", with a garbage collection" : "")}); "
            + $"slowest frame per turn median {slowests[slowests.Length / 2]:F3} ms; "
            + $"refill frame median {refills[refills.Length / 2]:F3} ms, max {refills[^1]:F3} ms (CPU max {of.Max(t => t.RefillCpuMs):F3} ms); "
            + $"slowest frame by thread CPU {of.Max(t => t.SlowestCpuMs):F3} ms; "
            + $"drop frame max {of.Max(t => t.DropMs):F3} ms; pan frame max {of.Max(t => t.PanMaxMs):F3} ms");
    }

    // Times one frame by the wall clock and by the frame thread's own CPU time (which a busy machine does not
    // inflate), and notes whether a garbage collection ran inside it.
    private void TimedStep(Runtime runtime, int frame)
    {
        var collections = GC.CollectionCount(0);
        var cpuStart = ThreadCpuMs();
        var start = Stopwatch.GetTimestamp();
        runtime.Step(1f / 60f);
        frameMs[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        frameCpuMs[frame] = ThreadCpuMs() - cpuStart;
        frameCollected[frame] = GC.CollectionCount(0) != collections;
    }

    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var now) != 0)
        {
            return double.NaN;
        }

        return (now.Seconds * 1000.0) + (now.Nanoseconds / 1e6);
    }

    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private void Record(int frames, int dropFrame, int refillFrame)
    {
        if (turnCount == MAX_TURNS)
        {
            return;
        }

        var slowest = 0;
        var panMax = 0.0;
        var cpuMax = 0.0;
        for (var i = 0; i < frames; i++)
        {
            if (frameMs[i] > frameMs[slowest])
            {
                slowest = i;
            }

            cpuMax = Math.Max(cpuMax, frameCpuMs[i]);
            if (i > 0 && i < dropFrame)
            {
                panMax = Math.Max(panMax, frameMs[i]);
            }
        }

        var phase = slowest == 0 ? "pick"
            : slowest < dropFrame ? "pan"
            : slowest == dropFrame ? "drop"
            : slowest < refillFrame ? "blast"
            : slowest == refillFrame ? "refill"
            : "after refill";
        turns[turnCount++] = new Turn(frames, frameMs[slowest], slowest, phase, frameCollected[slowest], cpuMax, frameMs[refillFrame], frameCpuMs[refillFrame], frameMs[dropFrame], panMax);
    }

    private void TearDown()
    {
        if (host is null)
        {
            return;
        }

        host.Dispose();
        host = null;
        GameProcess.Reset();
    }

    private static EndlessSaveModel SavedGame()
    {
        var height = Board.Length;
        var grid = new SaveGridModel { Width = Board[0].Length, Height = height };
        for (var x = 0; x < grid.Width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var filled = Board[height - 1 - y][x] == 'R';
                grid.GridIndeces.Add(new GridIndexInfo(x, y, filled ? (int)PieceId.RedPiece : 0));
            }
        }

        EndlessSaveModel.BlockSaveData?[] deck = [new((int)BlockType._3I_2, (int)PieceId.BluePiece), null, null];
        return new EndlessSaveModel { Step = 0, Score = 0, SavedGrids = [grid], Deck = [.. deck] };
    }

    // The game-open curtain fades out over the first frames and swallows touches until it is gone: a pick made
    // under it never reaches the deck.
    private static bool CurtainInTheWay() =>
        Tolvo.GetSystem<Quadrel.UI.WindowSystem>().Get<Quadrel.UI.LoadingWindow>() is { IsVisible: true } or { IsAppearing: true } or { IsDisappearing: true }
        || Runtime.Current.FindObjectOfType<Quadrel.UI.GameOpenLoading>() is not null;

    private static Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    // Where the finger must be for the held block to stand with its origin on the cell.
    private static Vector2 FingerFor(TolvoBlock block, Vec2i cell)
    {
        var x = cell.x + 0.1f - (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale);
        var y = cell.y + 0.1f - BlockConstants.GamePlay.FingerOffset;
        return ScreenOf(new Vector3(x, y, 0f));
    }

    private readonly record struct Turn(int Frames, double SlowestMs, int SlowestFrame, string SlowestPhase, bool SlowestCollected, double SlowestCpuMs, double RefillMs, double RefillCpuMs, double DropMs, double PanMaxMs);

    private sealed class DiscardLog : ILogSink
    {
        public void Write(LogSeverity severity, string message)
        {
        }
    }
}
