using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// Won once every target kind has been collected as often as the level asks. Collecting more of one kind than
/// needed drives its count below zero, which never makes up for another kind still missing.
/// </summary>
public class TolvoTargetBasedLevelStrategy : ITolvoLevelStrategy
{
    private TolvoTargetBasedLevelData? _data;
    private Dictionary<PieceId, int> _counter = [];
    private bool _completed;
    private readonly Action<OnConditionalTriggeredEvent> _onTriggered;

    public TolvoTargetBasedLevelStrategy() => _onTriggered = OnConditionalTriggered;

    public bool Completed => _completed;

    /// <summary>What is still to collect per kind; zero or below once a kind is done.</summary>
    public IReadOnlyDictionary<PieceId, int> Counter => _counter;

    public void Initialize(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        _completed = false;
        _data = levelData.StrategyData as TolvoTargetBasedLevelData;
        _counter = [];
        if (_data is null)
        {
            return;
        }

        foreach (var target in _data.targets)
        {
            _counter[target.Target] = target.Count;
        }
    }

    public void SubscribeToEvents() => EventManager.RegisterHandler(_onTriggered);

    public void UnsubscribeToEvents() => EventManager.UnregisterHandler(_onTriggered);

    private void OnConditionalTriggered(OnConditionalTriggeredEvent data)
    {
        if (_counter.TryGetValue(data.pieceId, out var left))
        {
            _counter[data.pieceId] = left - 1;
        }

        foreach (var count in _counter.Values)
        {
            if (count > 0)
            {
                return;
            }
        }

        _completed = true;
    }
}
