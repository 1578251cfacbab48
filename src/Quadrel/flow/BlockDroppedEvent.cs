using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>A dragged block was let go: <see cref="Placed"/> when a grid took it (and how many lines that clears), false when it went back to its slot.</summary>
public sealed class BlockDroppedEvent : CustomEvent
{
    public bool Placed { get; private init; }

    public int Lines { get; private init; }

    public static BlockDroppedEvent Create(bool placed, int lines) => new() { Placed = placed, Lines = lines };
}
