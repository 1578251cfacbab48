namespace Quadrel.Engine;

/// <summary>What machines of any key and trigger types know of each other: the active state and the root's queue.</summary>
internal interface IStateMachineNode
{
    State? ActiveState { get; }

    /// <summary>Runs <paramref name="operation"/> now, or after the transition in progress when one is running.</summary>
    void Run(Action operation);
}

/// <summary>A machine that can take a trigger handed down by its parent.</summary>
internal interface ITriggerTarget<in TTrigger>
{
    /// <summary>Fires or hands down <paramref name="trigger"/>; true when some transition fired.</summary>
    bool Fire(TTrigger trigger);
}
