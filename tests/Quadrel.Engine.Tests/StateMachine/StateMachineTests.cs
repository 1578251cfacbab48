/*
 * Drives a state machine and a machine nested in it through triggers, exits and misuse, and
 * compares the order of enter and exit calls with an expected list. Probe states and probe
 * machines write to one journal per test, and Take reads and empties it, so each assertion sees
 * just the steps since the last Take. Build wires the usual two-level tree but does not start it;
 * a test calls Initialize on the root, then sends triggers to the root, which handles them or
 * passes them down to the active nested machine.
 */
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.StateMachine;

public enum Key
{
    Idle,
    Play,
    End,
    Select,
    Drag,
}

public sealed class StateMachineTests
{
    private readonly List<string> journal = [];

    /// <summary>
    /// Writes its journal line before it runs the optional hook, so anything the hook sets off
    /// appears after the state's own line.
    /// </summary>
    private sealed class Probe(string name, List<string> journal) : State
    {
        public Action? Entering { get; set; }

        public Action? Exiting { get; set; }

        protected override void OnEnter()
        {
            journal.Add("enter " + name);
            Entering?.Invoke();
        }

        protected override void OnExit()
        {
            journal.Add("exit " + name);
            Exiting?.Invoke();
        }
    }

    /// <summary>
    /// A machine that is also a state of another machine. Its OnEnter runs before its start state
    /// is entered, which is why the journal reads "enter Play" and then "enter Select", and why the
    /// hook can still register states.
    /// </summary>
    private sealed class ProbeMachine(string name, List<string> journal) : StateMachine<Key, Key>
    {
        public Action? Entering { get; set; }

        protected override void OnEnter()
        {
            journal.Add("enter " + name);
            Entering?.Invoke();
        }

        protected override void OnExit() => journal.Add("exit " + name);
    }

    /// <summary>Root: Idle (start), Play (nested: Select (start), Drag), End; one from-any transition per state.</summary>
    private (ProbeMachine Root, ProbeMachine Play) Build()
    {
        var play = new ProbeMachine("Play", journal);
        play.AddState(Key.Select, new Probe("Select", journal));
        play.AddState(Key.Drag, new Probe("Drag", journal));
        play.AddTransitionFromAny(Key.Select, Key.Select);
        play.AddTransitionFromAny(Key.Drag, Key.Drag);
        play.SetStartState(Key.Select);

        var root = new ProbeMachine("root", journal);
        root.AddState(Key.Idle, new Probe("Idle", journal));
        root.AddState(Key.Play, play);
        root.AddState(Key.End, new Probe("End", journal));
        root.AddTransitionFromAny(Key.Idle, Key.Idle);
        root.AddTransitionFromAny(Key.Play, Key.Play);
        root.AddTransitionFromAny(Key.End, Key.End);
        root.SetStartState(Key.Idle);
        return (root, play);
    }

    private List<string> Take()
    {
        // Copied before the clear, because the returned list must keep its lines once the journal
        // is emptied.
        var lines = journal.ToList();
        journal.Clear();
        return lines;
    }

    [Fact]
    public void TriggersMoveBetweenStatesAndSkipTheActiveTarget()
    {
        var (root, _) = Build();
        root.Initialize();
        Assert.Equal(["enter root", "enter Idle"], Take());
        Assert.Equal(Key.Idle, root.ActiveKey);

        root.Trigger(Key.End);
        Assert.Equal(["exit Idle", "enter End"], Take());

        // End is already active, so the transition is skipped: the state is neither left nor
        // entered again.
        root.Trigger(Key.End);
        Assert.Empty(Take());
        Assert.Equal(Key.End, root.ActiveKey);
    }

    [Fact]
    public void NestedMachineEntersItsStartAndTakesTriggersPassedDown()
    {
        var (root, play) = Build();
        root.Initialize();
        Take();

        root.Trigger(Key.Play);
        Assert.Equal(["exit Idle", "enter Play", "enter Select"], Take());

        // The root has no transition for Drag, so the trigger goes down to Play, which moves from
        // Select to Drag while the root stays in Play.
        root.Trigger(Key.Drag);
        Assert.Equal(["exit Select", "enter Drag"], Take());
        Assert.Equal("Play/Drag", root.ActivePath);
        // The chain and the path both begin below the root: the root itself is in neither.
        Assert.Same(play, root.ActiveChain[0]);

        // Skipped at the root because Play is active, then ignored by Play, which has no such transition.
        root.Trigger(Key.Play);
        Assert.Empty(Take());

        root.Trigger(Key.End);
        Assert.Equal(["exit Drag", "exit Play", "enter End"], Take());
        Assert.Null(play.ActiveKey);
        Assert.False(play.IsActive);

        // A trigger meant for a sub-machine that is not active is ignored.
        root.Trigger(Key.Drag);
        Assert.Empty(Take());

        // Re-entering starts over at the start state, not where it was left.
        root.Trigger(Key.Play);
        Assert.Equal(["exit End", "enter Play", "enter Select"], Take());
    }

    [Fact]
    public void SkippedTransitionStillHandsTheTriggerDown()
    {
        var (root, play) = Build();
        // Play now answers the same trigger that the root uses to reach it. The first Key.Play is
        // used up by the root and leaves Select active; the second is skipped at the root, since
        // Play is already active, and so reaches this transition.
        play.AddTransitionFromAny(Key.Play, Key.Drag);
        root.Initialize();
        root.Trigger(Key.Play);
        Take();

        root.Trigger(Key.Play);
        Assert.Equal(["exit Select", "enter Drag"], Take());
    }

    [Fact]
    public void ExitLeavesTheWholeActiveChainInsideOut()
    {
        var (root, _) = Build();
        root.Initialize();
        root.Trigger(Key.Play);
        root.Trigger(Key.Drag);
        Take();

        // The innermost state leaves first, so a parent is still active while its child runs
        // OnExit.
        root.Exit();
        Assert.Equal(["exit Drag", "exit Play", "exit root"], Take());
        Assert.False(root.IsActive);
        Assert.Equal("", root.ActivePath);

        // A second Exit does nothing, but a trigger on an exited machine throws until Initialize
        // starts it again from Idle.
        root.Exit();
        Assert.Empty(Take());
        Assert.Throws<InvalidOperationException>(() => root.Trigger(Key.End));

        root.Initialize();
        Assert.Equal(["enter root", "enter Idle"], Take());
    }

    [Fact]
    public void TriggersFromHooksWaitForTheTransitionInProgress()
    {
        var (root, play) = Build();
        var idle = new Probe("Idle", journal);
        // Adding under a key that is in use replaces the probe that Build put there, so only this
        // one, with its hook, is entered.
        root.AddState(Key.Idle, idle);
        Key? seenInHook = null;
        idle.Entering = () => root.Trigger(Key.Play);
        play.Entering = () =>
        {
            // Play has not entered its start state yet, so the trigger has to wait: ActiveKey is
            // still null here, Select is entered next, and only then does the waiting trigger move
            // Play to Drag.
            play.Trigger(Key.Drag);
            seenInHook = play.ActiveKey;
        };

        root.Initialize();

        Assert.Null(seenInHook);
        Assert.Equal(["enter root", "enter Idle", "exit Idle", "enter Play", "enter Select", "exit Select", "enter Drag"], Take());
        Assert.Equal("Play/Drag", root.ActivePath);
    }

    [Fact]
    public void MachineMayRegisterItsStatesAgainOnEveryEntry()
    {
        var root = new StateMachine<Key, Key>();
        var play = new ProbeMachine("Play", journal);
        var select = new Probe("Select", journal);
        var drag = new Probe("Drag", journal);
        play.Entering = () =>
        {
            // The start key is set before a state exists under it. That is allowed because the key
            // is looked up only after OnEnter has returned.
            play.SetStartState(Key.Select);
            play.AddState(Key.Select, select);
            play.AddState(Key.Drag, drag);
            play.AddTransitionFromAny(Key.Select, Key.Select);
            play.AddTransitionFromAny(Key.Drag, Key.Drag);
        };
        root.AddState(Key.Play, play);
        root.AddState(Key.End, new Probe("End", journal));
        root.AddTransitionFromAny(Key.Play, Key.Play);
        root.AddTransitionFromAny(Key.End, Key.End);
        root.SetStartState(Key.Play);

        root.Initialize();
        root.Trigger(Key.Drag);
        root.Trigger(Key.End);
        root.Trigger(Key.Play);

        Assert.Equal(
            ["enter Play", "enter Select", "exit Select", "enter Drag", "exit Drag", "exit Play", "enter End", "exit End", "enter Play", "enter Select"],
            Take());
        // Play was entered twice and registered two states and two transitions each time. Counts
        // of 2 rather than 4 show that registering again replaces the earlier entries.
        Assert.Equal((2, 2), (play.StateCount, play.TransitionCount));
    }

    [Fact]
    public void MisuseFailsWithClearErrors()
    {
        var (root, play) = Build();
        var before = Assert.Throws<InvalidOperationException>(() => root.Trigger(Key.End));
        Assert.Contains("before it was initialised", before.Message);
        // A machine that was added as a state is started by its parent and refuses to be
        // initialised directly.
        Assert.Throws<InvalidOperationException>(play.Initialize);

        // A transition may name a key without a state; the error comes only when the trigger is
        // used. The target is looked up before the active state is left, so Idle is still active
        // after the failure.
        root.AddTransitionFromAny(Key.Drag, Key.Drag);
        root.Initialize();
        var missing = Assert.Throws<InvalidOperationException>(() => root.Trigger(Key.Drag));
        Assert.Contains("no state was added under that key", missing.Message);
        Assert.Equal(Key.Idle, root.ActiveKey);
        Assert.True(root.ActiveState!.IsActive);

        // A state belongs to one machine at a time, and this one is already held by the root.
        Assert.Throws<InvalidOperationException>(() => new StateMachine<Key, Key>().AddState(Key.Idle, root.ActiveState));
        // The root already contains Play, so adding it under Play would close a loop of parents.
        Assert.Throws<ArgumentException>(() => play.AddState(Key.End, root));

        var noStart = new StateMachine<Key, Key>();
        noStart.AddState(Key.Idle, new State());
        Assert.Contains("no start state", Assert.Throws<InvalidOperationException>(noStart.Initialize).Message);
        // An unknown start key is accepted here and reported by Initialize, which leaves the
        // machine inactive.
        noStart.SetStartState(Key.End);
        Assert.Contains("no state under its start key End", Assert.Throws<InvalidOperationException>(noStart.Initialize).Message);
        Assert.False(noStart.IsActive);
    }
}
