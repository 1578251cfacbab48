/*
 * Drives the turn machine of a started endless game by sending triggers as events, then reads the
 * result from the active path, the log lines and the recorded events. f.Play already brings the
 * machine to GamePlay/SelectPiece, so triggers sent afterwards test either a real transition or a
 * repeat that must have no effect.
 */
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Puzzle;
using static Quadrel.Tests.Flow.FlowFixture;

namespace Quadrel.Tests.Flow;

/// <summary>The triggers of the turn machine and what entering each state does.</summary>
public class TurnMachineTests
{
    private static void Send(FlowFixture f, GameStateTrigger trigger) => f.Host.Invoke(() => StateChangeEvent.Create(trigger).Send());

    [Fact]
    public void The_machine_rests_until_play_starts_and_play_enables_input_and_the_settings_button_once()
    {
        using var f = new FlowFixture();
        // Listening has to begin before f.Play, because input is enabled during the start.
        using var enables = new EventLog<EnableInputEvent>();

        f.Play(Shipped.EndlessLevel);
        // Both states are already active here, so these triggers are repeats; the single OnEnter
        // lines below show that neither state is entered again.
        Send(f, GameStateTrigger.GamePlay);
        Send(f, GameStateTrigger.SelectPiece);

        var lines = f.Log.Messages.ToList();
        Assert.True(lines.IndexOf("InitializeGameState.OnEnter") < lines.IndexOf("GamePlayState.OnEnter"));
        Assert.Single(lines, "GamePlayState.OnEnter");
        Assert.Single(lines, "SelectPieceState.OnEnter");
        Assert.Single(enables.Events);
        Assert.True(f.Windows!.SettingsButtonActive);
        Assert.Equal("GamePlay/SelectPiece", f.Machine.ActivePath);
    }

    [Fact]
    public void Blocked_input_ignores_touches_until_the_next_select()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);

        Send(f, GameStateTrigger.BlockInput);
        f.Host.Drag(f.SlotScreen(0), f.FingerFor(0, new Vec2i(2, 2)), steps: 3);
        Assert.Equal("GamePlay/BlockInput", f.Machine.ActivePath);
        Assert.False(f.Deck.Slots[0].IsEmpty);

        // The same slot can be dropped once selecting is allowed again, so it was the blocked
        // state that ignored the drag.
        Send(f, GameStateTrigger.SelectPiece);
        f.Drop(0, f.SpotFor(0));
        Assert.True(f.Deck.Slots[0].IsEmpty);
    }

    [Theory]
    [InlineData(GameStateTrigger.GameEnd, "GameEnd", FlowFixture.FAILED)]
    [InlineData(GameStateTrigger.GameWon, "GameWon", FlowFixture.WON)]
    public void Ending_triggers_leave_play_and_report_the_outcome_once(GameStateTrigger trigger, string path, string shown)
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        // An endless game has no record until its first placement, and the last assertion needs
        // one that could be forgotten.
        f.Drop(0, f.SpotFor(0));
        Assert.NotNull(f.Record);

        Send(f, trigger);
        // The repeat and the SelectPiece after it must both be ignored, since an ended game
        // neither reports twice nor returns to play.
        Send(f, trigger);
        Send(f, GameStateTrigger.SelectPiece);

        Assert.Equal(path, f.Machine.ActivePath);
        Assert.True(f.Logged("SelectPieceState.OnExit"));
        // The path doubles as the state's name: "GameEnd" gives "GameEndState.OnEnter".
        Assert.Single(f.Log.Messages, m => m.EndsWith(path + "State.OnEnter", StringComparison.Ordinal));
        Assert.Equal(shown, f.Outcome);
        Assert.Equal(trigger == GameStateTrigger.GameWon, f.Record is not null); // only a loss forgets the endless game
    }
}
