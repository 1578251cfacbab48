namespace Quadrel.Engine;

/// <summary>
/// One state of a <see cref="StateMachine{TState, TTrigger}"/>. Behaviour goes into the entry and exit hooks.
/// A state belongs to at most one machine, under one key; a machine is itself a state, which is how
/// machines nest.
/// </summary>
public class State
{
    /// <summary>Whether the state has been entered and not left since.</summary>
    public bool IsActive { get; internal set; }

    /// <summary>The key this state was added under, or null while it belongs to no machine.</summary>
    public Enum? Key { get; internal set; }

    /// <summary>The machine holding this state, or null.</summary>
    internal State? Owner { get; set; }

    /// <summary>Runs when the state becomes active. For a machine it runs before its start state is entered.</summary>
    protected virtual void OnEnter()
    {
    }

    /// <summary>Runs when the state is left. For a machine it runs after its active sub-state has been left.</summary>
    protected virtual void OnExit()
    {
    }

    internal virtual void Enter()
    {
        IsActive = true;
        OnEnter();
    }

    internal virtual void Leave()
    {
        OnExit();
        IsActive = false;
    }
}
