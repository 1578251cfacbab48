using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Tests.Puzzle;
using Quadrel.UI;

namespace Quadrel.Tests.App;

/// <summary>The app flow's timed steps in the booted game: delayed moves, and what leaving the ready state stops.</summary>
public sealed class ShellFlowTimingTests
{
    [Fact]
    public void A_delayed_move_waits_its_time_and_runs_once_however_often_it_is_asked_for()
    {
        using var f = new ShellFixture(level: 1);
        f.RunUntilPlaying();
        EventLog<GameFailedEvent>? failed = null;
        double asked = 0;
        f.Host.Invoke(() =>
        {
            failed = new EventLog<GameFailedEvent>(() => Runtime.Current.Clock.Time);
            var flow = Tolvo.GetSystem<GameStateSystem>();
            flow.TryGetGameState(typeof(GamePlayingState)).delayForNextState = 0.5f;
            asked = Runtime.Current.Clock.Time;
        });

        // The turn machine's loss, and the same request again while the first one waits: one move is queued.
        var queued = 0;
        f.Host.Invoke(() =>
        {
            var routines = Runtime.Current.Routines.Count;
            StateChangeEvent.Create(GameStateTrigger.GameEnd).Send();
            Tolvo.GetSystem<GameStateSystem>().FailGame();
            queued = Runtime.Current.Routines.Count - routines;
        });
        Assert.Equal(1, queued);
        f.Host.RunFor(0.45);
        Assert.IsType<GamePlayingState>(f.State);

        f.RunUntilState<GameFailedState>();
        f.Host.RunFor(2);
        using (failed)
        {
            Assert.InRange(Assert.Single(failed!.Times) - asked, 0.5 - 1e-6, 0.5 + (1 / 60.0) + 1e-6);
        }

        Assert.Single(f.Log.Messages, m => m == "[StateSystem] : GameFailedState on state start");
        Assert.Equal(2, f.Flow.GamesFailed);
        Assert.True(f.IsShown<GameFailedWindow>());
    }

    [Fact]
    public void Leaving_the_ready_state_stops_the_flow_s_pending_moves_and_leaves_the_periodic_save_running()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunFrames(2);
        EventLog<GameReadyEvent>? ready = null;
        EventLog<GamePlayingEvent>? playing = null;
        f.Host.Invoke(() =>
        {
            ready = new EventLog<GameReadyEvent>(() => Runtime.Current.Clock.Time);
            playing = new EventLog<GamePlayingEvent>(() => Runtime.Current.Clock.Time);
            ReadyState().delayForNextState = 2f;
        });

        // Endless starts play one frame into the ready state; with the delay that start waits, pending.
        f.Press<MainMenuWindow>(Quadrel.Scenes.ShellWindowTemplates.ENDLESS_BUTTON);
        f.RunUntilState<GameReadyState>();
        f.Host.RunFor(1);
        Assert.IsType<GameReadyState>(f.State);

        // A restart leaves the ready state at once; the start still waiting must not carry over into the new
        // game's ready state, which waits for its own start.
        f.Host.Invoke(() =>
        {
            ReadyState().delayForNextState = 0f;
            Tolvo.GetSystem<Quadrel.Levels.LevelSystem>().ReloadActiveLevel();
            ReadyState().delayForNextState = 2f;
        });
        Assert.IsType<GameLevelLoadingState>(f.State);
        f.RunUntilPlaying();
        f.Host.RunFor(3);
        using (ready)
        using (playing)
        {
            Assert.Equal(2, ready!.Times.Count);
            Assert.InRange(ready.Times[1] - ready.Times[0], 1, 2);
            Assert.True(Assert.Single(playing!.Times) - ready.Times[1] >= 2, "play started on the left ready state's pending move");
        }

        // The save system's own routine was not the flow's to stop: the 90-second save still comes.
        var saveFile = Path.Combine(f.DataPath, SaveSystem.SaveFileNameWithExtention);
        Assert.False(File.Exists(saveFile));
        f.Host.RunUntil(() => File.Exists(saveFile), SaveSystem.HIBRIT_SAVE_DURATION);
        Assert.Contains(GameStateSystem.GAMES_STARTED_KEY, File.ReadAllText(saveFile), StringComparison.Ordinal);
    }

    private static BaseGameState ReadyState() => Tolvo.GetSystem<GameStateSystem>().TryGetGameState(typeof(GameReadyState));
}
