using Quadrel.Levels;

namespace Quadrel.Puzzle;

/// <summary>
/// What the board and its blocks need from the running game: its catalogues, its factory, its level and rule,
/// its score prediction and the endless record the grids are saved into. The game's context implements it
/// and publishes itself through <see cref="PuzzleContext.Current"/> when a level is set up.
/// </summary>
public interface IPuzzleContext
{
    PieceFactory PieceFactory { get; }

    BlockCatalog BlockCatalog { get; }

    LevelBlockProbabilityCatalog LevelBlockProbabilityCatalog { get; }

    /// <summary>The running level's record, already decoded (its off-grid items are read from it).</summary>
    LevelData LevelData { get; }

    QuadrelStrategy ActiveStrategy { get; }

    /// <summary>The level system's current level number, the key of the level's own deal settings.</summary>
    int CurrentLevelNumber { get; }

    IBlastScoreCalculator HighScoreController { get; }

    /// <summary>The endless record stored under "EndlessSaveData", or null when the save holds none.</summary>
    IGridSaveRecord? FetchEndlessSaveRecord();
}
