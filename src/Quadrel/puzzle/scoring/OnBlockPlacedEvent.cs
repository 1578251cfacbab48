using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>A block was placed during onboarding; the endless rule counts these.</summary>
public sealed class OnBlockPlacedEvent : CustomEvent
{
    public static OnBlockPlacedEvent Create() => new();
}
