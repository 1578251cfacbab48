namespace Quadrel.Services;

/// <summary>What a sound is for. The interface sounds come first; the turn's own sounds follow them.</summary>
public enum SoundType
{
    None = 0,
    ButtonClick = 1,
    ToggleButtonEnabled = 2,
    ToggleButtonDisabled = 3,
    CurrencyUpdate = 4,
    PickBlock = 5,
    DropBlock = 6,
    RefusedDrop = 7,
    Blast = 8,
    Combo = 9,
    Streak = 10,
    GoalCollected = 11,
    GameWon = 12,
    GameFailed = 13,
}
