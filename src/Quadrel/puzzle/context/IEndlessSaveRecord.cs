using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>
/// The running endless game's record as the board, the deck, the step counter and the score keep it current.
/// The level system owns the record and keeps it in the save system under "EndlessSaveData"; the puzzle only
/// writes into the one it finds there.
/// </summary>
public interface IEndlessSaveRecord : IGridSaveRecord
{
    void UpdateDeck(IReadOnlyList<TolvoDeckSlot> slots);

    void UpdateStep(int step);

    void UpdateScore(int highScore);

    /// <summary>The record stored under "EndlessSaveData", or null while no endless game is in progress.</summary>
    static IEndlessSaveRecord? Stored(SaveSystem saveSystem)
    {
        ArgumentNullException.ThrowIfNull(saveSystem);
        return saveSystem.Get<IEndlessSaveRecord?>(BlockConstants.Save.EndlessSaveData, null);
    }
}
