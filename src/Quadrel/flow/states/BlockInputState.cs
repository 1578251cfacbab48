using Quadrel.Engine;

namespace Quadrel.Flow;

/// <summary>Play with every touch ignored: no handler is subscribed while this state is active.</summary>
public class BlockInputState : State
{
}
