using System.Numerics;
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Flow;
using Quadrel.UI;

namespace Quadrel.Tests.App;

/// <summary>
/// The whole app booted the way the desktop boots it (main scene, state flow, level system, windows) on a
/// data folder that a second fixture can launch again.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    public ShellFixture(string? dataPath = null, ISettingsStore? settings = null, int? level = null, bool endless = false, bool resumeLastState = false, bool onBoardingDone = true)
    {
        DataPath = dataPath ?? Quadrel.Tests.Framework.TestGame.NewDataFolder();
        Settings = settings ?? new MemorySettingsStore();
        if (onBoardingDone)
        {
            FlowFixture.FinishOnBoarding(Settings);
        }

        Host = new HeadlessHost(seed: 5, dataPath: DataPath, settings: Settings);
        Game = QuadrelGame.Boot(Host.Runtime, new BootOptions { Seed = 5, Level = level, Endless = endless, ResumeLastState = resumeLastState, Content = FlowFixture.Catalogs, LogSinks = [Log] });
    }

    public HeadlessHost Host { get; }

    public QuadrelGame Game { get; }

    public string DataPath { get; }

    public ISettingsStore Settings { get; }

    public MemoryLogSink Log { get; } = new();

    public BaseGameState State => Get(() => Tolvo.GetSystem<GameStateSystem>().CurrentGameState);

    public LevelSystem Levels => Get(() => Tolvo.GetSystem<LevelSystem>());

    public GameStateSystem Flow => Get(() => Tolvo.GetSystem<GameStateSystem>());

    public T Get<T>(Func<T> read)
    {
        T value = default!;
        Host.Invoke(() => value = read());
        return value;
    }

    public void RunUntilState<T>(double seconds = 10)
        where T : BaseGameState => Host.RunUntil(() => Tolvo.GetSystem<GameStateSystem>().CurrentGameState is T, seconds);

    /// <summary>Runs until the puzzle waits for the first touch and no curtain is in the way of one (a launch's fades off the menu).</summary>
    public void RunUntilPlaying() => Host.RunUntil(() =>
        QuadrelContext.Context?.StateMachine?.ActivePath == "GamePlay/SelectPiece"
        && Tolvo.GetSystem<WindowSystem>().Get<LoadingWindow>() is null or { IsVisible: false, IsAppearing: false, IsDisappearing: false });

    /// <summary>Presses the named button of the live window <typeparamref name="T"/>.</summary>
    public void Press<T>(string button)
        where T : class, IWindow => Host.Invoke(() =>
        {
            var window = Tolvo.GetSystem<WindowSystem>().Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");
            (window.Node.Find(button)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no {button} on {typeof(T).Name}")).Click();
        });

    public bool IsShown<T>()
        where T : class, IWindow => Get(() => Tolvo.GetSystem<WindowSystem>().Get<T>() is { IsVisible: true } w && w.Node.ActiveInHierarchy);

    /// <summary>Ends the current game from the turn machine's side, as a win or a loss does.</summary>
    public void End(bool won) => Host.Invoke(() => StateChangeEvent.Create(won ? GameStateTrigger.GameWon : GameStateTrigger.GameEnd).Send());

    /// <summary>Drops the block of <paramref name="slot"/> on the first cell it fits, with a finger, and runs until the turn has settled (unless told not to wait).</summary>
    public void PlaceBlock(int slot = 0, bool settle = true)
    {
        Vector2 from = default, to = default;
        Host.Invoke(() =>
        {
            var context = QuadrelContext.Context ?? throw new InvalidOperationException("no game is running");
            var block = context.Deck!.Slots[slot].Block;
            var grid = context.GridManager!.Grids[0];
            var cell = grid.Cells.Keys.OrderBy(i => i.y).ThenBy(i => i.x).First(index => block.Content.All(offset => grid.IsCellViable(index + offset)));
            from = ScreenOf(context.Deck.Slots[slot].Node.Position);
            to = ScreenOf(new Vector3(cell.x + 0.1f - (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale), cell.y + 0.1f - BlockConstants.GamePlay.FingerOffset, 0f));
        });
        Host.Drag(from, to, steps: 4);
        if (!settle)
        {
            return;
        }

        Host.RunUntil(() => QuadrelContext.Context!.StateMachine!.ActivePath == "GamePlay/SelectPiece" || Tolvo.GetSystem<GameStateSystem>().CurrentGameState is not GamePlayingState);
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Quits the game the way closing the window does: the app goes to the background first (where the save
    /// system writes everything), then quits; the process is reset after.
    /// </summary>
    public void Dispose()
    {
        try
        {
            if (!Host.Runtime.IsQuitting)
            {
                Host.Runtime.SetPaused(true);
            }

            Host.Dispose();
        }
        finally
        {
            GameProcess.Reset();
        }
    }
}
