using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>Play has started and touches count from now on.</summary>
public sealed class EnableInputEvent : CustomEvent
{
    public static EnableInputEvent Create() => new();
}
