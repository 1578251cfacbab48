namespace Quadrel.Puzzle;

/// <summary>The running game as the deck sees it: the board's context plus the provider that chooses the shapes to deal.</summary>
public interface IDeckContext : IPuzzleContext
{
    BlockDataProvider BlockDataProvider { get; }
}
