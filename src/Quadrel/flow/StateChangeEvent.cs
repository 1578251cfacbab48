using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>The only way to steer the turn machine from outside: the trigger goes to its root machine.</summary>
public sealed class StateChangeEvent : CustomEvent
{
    public GameStateTrigger Trigger { get; set; }

    public static StateChangeEvent Create(GameStateTrigger trigger) => new() { Trigger = trigger };
}
