using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>Endless play has no goal: the game only ends when the player is stuck. It counts the blocks placed meanwhile.</summary>
public class TolvoEndlessLevelStrategy : ITolvoLevelStrategy
{
    private readonly IEndlessStatistics _statistics;
    private readonly Action<OnBlockPlacedEvent> _onBlockPlaced;

    /// <param name="statistics">Where the count goes; without one the rule keeps it itself (<see cref="EndlessUsedBlockCount"/>).</param>
    public TolvoEndlessLevelStrategy(IEndlessStatistics? statistics = null)
    {
        _statistics = statistics ?? new OwnCount();
        _onBlockPlaced = OnBlockPlaced;
    }

    public bool Completed => false;

    public int EndlessUsedBlockCount => _statistics.endlessUsedBlockCount;

    public void Initialize(LevelData levelData)
    {
    }

    public void SubscribeToEvents()
    {
        _statistics.endlessUsedBlockCount = 0;
        EventManager.RegisterHandler(_onBlockPlaced);
    }

    public void UnsubscribeToEvents() => EventManager.UnregisterHandler(_onBlockPlaced);

    private void OnBlockPlaced(OnBlockPlacedEvent data) => _statistics.endlessUsedBlockCount++;

    private sealed class OwnCount : IEndlessStatistics
    {
        public int endlessUsedBlockCount { get; set; }
    }
}
