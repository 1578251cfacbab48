namespace Quadrel.Flow;

/// <summary>The windows the turn machine opens or changes while a game runs.</summary>
public interface IPuzzleWindows
{
    /// <summary>Opens the no-space window (its own flow then revives or ends the game); false when there is none to open.</summary>
    bool TryOpenNoSpaceLeftWindow();

    /// <summary>Shows or hides the settings button of the in-game window.</summary>
    void SetSettingsButtonActive(bool active);
}
