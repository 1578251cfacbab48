using System.Text;

namespace Quadrel.Engine;

/// <summary>
/// A hierarchical state machine: states keyed by <typeparamref name="TState"/>, moved between by
/// from-any-state transitions that a <typeparamref name="TTrigger"/> fires. A machine is itself a
/// <see cref="State"/>, so it can be a state of another machine.
/// <para>Rules:</para>
/// <list type="bullet">
/// <item><see cref="Initialize"/> enters the root: its own entry hook, then its start state.</item>
/// <item><see cref="Trigger"/> fires this machine's transition for the trigger unless the target is already
/// active (then it is skipped, so a repeated trigger never leaves and re-enters a state). When no transition
/// fired, the trigger is handed to the active state if that state is a machine with the same trigger type;
/// a trigger nothing handles is ignored.</item>
/// <item>A transition leaves the old state, then enters the new one. Entering a machine runs its entry hook,
/// then enters its start state (afresh every time); leaving it leaves its active sub-state first, then runs
/// its exit hook. So entries run outside-in and exits inside-out.</item>
/// <item>A trigger, <see cref="Initialize"/> or <see cref="Exit"/> issued while a transition is under way
/// anywhere in the tree (from an entry or exit hook, say) is queued at the root and runs, in the order
/// issued, once that transition has finished. A queued trigger for a machine that is no longer active by
/// then is dropped. A hook that throws ends the transition where it threw and drops the queue.</item>
/// </list>
/// Adding a state under a key that already holds a state replaces it; adding a transition for a trigger that
/// already has one replaces its target. That lets a machine re-register its states on every entry.
/// The machine is not thread-safe: it runs on the frame loop's thread.
/// </summary>
/// <typeparam name="TState">The keys of the states.</typeparam>
/// <typeparam name="TTrigger">The triggers of the transitions.</typeparam>
public class StateMachine<TState, TTrigger> : State, IStateMachineNode, ITriggerTarget<TTrigger>
    where TState : struct, Enum
    where TTrigger : struct, Enum
{
    private readonly Dictionary<TState, State> states = [];
    private readonly Dictionary<TTrigger, TState> transitions = [];
    private readonly Queue<Action> pending = new();
    private bool transitioning;
    private TState? startKey;
    private TState? activeKey;
    private State? activeState;

    /// <summary>The key entered first, or null when none has been set.</summary>
    public TState? StartKey => startKey;

    /// <summary>The key of the active state, or null while the machine is not active.</summary>
    public TState? ActiveKey => activeKey;

    /// <summary>The active state of this machine (not of its sub-machines), or null.</summary>
    public State? ActiveState => activeState;

    /// <summary>The active states from this machine's active state down to the innermost active one.</summary>
    public IReadOnlyList<State> ActiveChain
    {
        get
        {
            var chain = new List<State>();
            for (var s = activeState; s is not null; s = (s as IStateMachineNode)?.ActiveState)
            {
                chain.Add(s);
            }

            return chain;
        }
    }

    /// <summary>The keys of <see cref="ActiveChain"/> joined with "/", such as "GamePlay/SelectPiece"; empty while inactive.</summary>
    public string ActivePath
    {
        get
        {
            var path = new StringBuilder();
            foreach (var s in ActiveChain)
            {
                if (path.Length > 0)
                {
                    path.Append('/');
                }

                path.Append(s.Key);
            }

            return path.ToString();
        }
    }

    /// <summary>The number of states added.</summary>
    public int StateCount => states.Count;

    /// <summary>The number of transitions added.</summary>
    public int TransitionCount => transitions.Count;

    /// <summary>
    /// Adds <paramref name="state"/> under <paramref name="key"/>, replacing the state the key held (which must
    /// not be active). Adding the same state under the same key again does nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">The state belongs to a machine already, or the replaced state is active.</exception>
    /// <exception cref="ArgumentException">The state is this machine or one of its ancestors.</exception>
    public void AddState(TState key, State state)
    {
        ArgumentNullException.ThrowIfNull(state);
        for (State? s = this; s is not null; s = s.Owner)
        {
            if (ReferenceEquals(s, state))
            {
                throw new ArgumentException($"a machine cannot hold itself or a machine it belongs to (key {key})", nameof(state));
            }
        }

        if (states.TryGetValue(key, out var existing) && ReferenceEquals(existing, state))
        {
            return;
        }

        if (state.Owner is not null)
        {
            throw new InvalidOperationException($"{state.GetType().Name} already belongs to a machine, under {state.Key}; it cannot be added again under {key}");
        }

        if (existing is not null)
        {
            if (existing.IsActive)
            {
                throw new InvalidOperationException($"the state under {key} is active and cannot be replaced");
            }

            existing.Owner = null;
            existing.Key = null;
        }

        state.Owner = this;
        state.Key = key;
        states[key] = state;
    }

    /// <summary>Makes <paramref name="key"/> the state entered when this machine is initialised or entered.</summary>
    public void SetStartState(TState key) => startKey = key;

    /// <summary>Adds the transition from any state to <paramref name="to"/> that <paramref name="trigger"/> fires, replacing the trigger's earlier target.</summary>
    public void AddTransitionFromAny(TTrigger trigger, TState to) => transitions[trigger] = to;

    /// <summary>Whether a state was added under <paramref name="key"/>.</summary>
    public bool HasState(TState key) => states.ContainsKey(key);

    /// <summary>
    /// Starts this root machine: its entry hook, then its start state. An active machine is left first, so
    /// this also restarts it.
    /// </summary>
    /// <exception cref="InvalidOperationException">The machine is a state of another machine, or it has no start state, or no state under its start key.</exception>
    public void Initialize()
    {
        RequireRoot(nameof(Initialize));
        RunAtRoot(() =>
        {
            if (IsActive)
            {
                Leave();
            }

            Enter();
        });
    }

    /// <summary>Delivers <paramref name="trigger"/> to this machine (see the class notes for the rules).</summary>
    /// <exception cref="InvalidOperationException">The machine is not active (not initialised, or not entered by its parent), or the transition leads to a key with no state.</exception>
    public void Trigger(TTrigger trigger)
    {
        if (!IsActive)
        {
            throw new InvalidOperationException($"trigger {trigger} was delivered to {Describe()} before it was initialised");
        }

        RunAtRoot(() =>
        {
            if (IsActive)
            {
                Fire(trigger);
            }
        });
    }

    /// <summary>Leaves this root machine as a whole: exit hooks run from the innermost active state outwards, the machine's own last. Does nothing when it is not active.</summary>
    /// <exception cref="InvalidOperationException">The machine is a state of another machine (its parent leaves it).</exception>
    public void Exit()
    {
        RequireRoot(nameof(Exit));
        RunAtRoot(() =>
        {
            if (IsActive)
            {
                Leave();
            }
        });
    }

    internal override void Enter()
    {
        base.Enter();
        if (startKey is not { } key)
        {
            IsActive = false;
            throw new InvalidOperationException($"{Describe()} has no start state");
        }

        if (!states.TryGetValue(key, out var start))
        {
            IsActive = false;
            throw new InvalidOperationException($"{Describe()} has no state under its start key {key}");
        }

        activeKey = key;
        activeState = start;
        start.Enter();
    }

    internal override void Leave()
    {
        activeState?.Leave();
        activeState = null;
        activeKey = null;
        base.Leave();
    }

    void IStateMachineNode.Run(Action operation)
    {
        if (transitioning)
        {
            pending.Enqueue(operation);
            return;
        }

        transitioning = true;
        try
        {
            operation();
            while (pending.TryDequeue(out var next))
            {
                next();
            }
        }
        finally
        {
            transitioning = false;
            pending.Clear();
        }
    }

    bool ITriggerTarget<TTrigger>.Fire(TTrigger trigger) => Fire(trigger);

    private bool Fire(TTrigger trigger)
    {
        if (transitions.TryGetValue(trigger, out var to) && !IsActiveKey(to))
        {
            ChangeTo(to, trigger);
            return true;
        }

        return activeState is ITriggerTarget<TTrigger> sub && sub.Fire(trigger);
    }

    private bool IsActiveKey(TState key) => activeKey is { } active && EqualityComparer<TState>.Default.Equals(active, key);

    private void ChangeTo(TState to, TTrigger trigger)
    {
        if (!states.TryGetValue(to, out var next))
        {
            throw new InvalidOperationException($"trigger {trigger} of {Describe()} leads to {to}, but no state was added under that key");
        }

        activeState?.Leave();
        activeKey = to;
        activeState = next;
        next.Enter();
    }

    private void RunAtRoot(Action operation)
    {
        State root = this;
        while (root.Owner is not null)
        {
            root = root.Owner;
        }

        ((IStateMachineNode)root).Run(operation);
    }

    private void RequireRoot(string operation)
    {
        if (Owner is not null)
        {
            throw new InvalidOperationException($"{operation} is for a root machine; {Describe()} is a state of another machine and follows it");
        }
    }

    private string Describe() => Key is null ? $"the machine {GetType().Name}" : $"the machine under {Key}";
}
