namespace Quadrel.Puzzle;

/// <summary>
/// What the board and its blocks need from the running game: its catalogues, its factory, its level's off-grid items and rule,
/// its score prediction and the endless record the grids are saved into. The game's context implements it
/// and publishes itself through <see cref="PuzzleContext.Current"/> when a level is set up.
/// </summary>
public interface IPuzzleContext
{
    PieceFactory PieceFactory { get; }

    BlockCatalog BlockCatalog { get; }

    LevelBlockProbabilityCatalog LevelBlockProbabilityCatalog { get; }

    /// <summary>The running level's items lying off the grid cells, from every grid of the level.</summary>
    IndexToBlockIdDict OffGridItems { get; }

    QuadrelStrategy ActiveStrategy { get; }

    /// <summary>The level system's current level number, the key of the level's own deal settings.</summary>
    int CurrentLevelNumber { get; }

    IBlastScoreCalculator HighScoreController { get; }

    /// <summary>The endless record stored under "EndlessSaveData", or null when the save holds none.</summary>
    IGridSaveRecord? FetchEndlessSaveRecord();
}
