/*
 * Latches a win from score events: Initialize reads the target and clears the latch, the
 * subscribed handler sets it, and Completed only reports it.
 */
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>Won once the game's score reaches the level's target score.</summary>
public class TolvoScoreBasedLevelStrategy : ITolvoLevelStrategy
{
    private int _targetScore;
    private bool _completed;
    /// <summary>
    /// Kept in a field so that registering and unregistering pass the same delegate instance.
    /// </summary>
    private readonly Action<HighScoreChangedEvent> _onScoreChanged;

    public TolvoScoreBasedLevelStrategy() => _onScoreChanged = OnScoreChanged;

    public bool Completed => _completed;

    public void Initialize(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        _completed = false;
        _targetScore = levelData._TolvoScoreBasedStrategyData.ScoreTarget;
    }

    public void SubscribeToEvents() => EventManager.RegisterHandler(_onScoreChanged);

    public void UnsubscribeToEvents() => EventManager.UnregisterHandler(_onScoreChanged);

    private void OnScoreChanged(HighScoreChangedEvent data)
    {
        // Meeting the target exactly wins: with 1000, 999 changes nothing and 1000 completes; a
        // lower score afterwards does not undo it.
        if (data.CurrentScore >= _targetScore)
        {
            _completed = true;
        }
    }
}
