using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>
/// The turn machine's one way to the window system. With no window system plugged in, a stuck game has no
/// revive to offer: the game ends at once instead of waiting for a window that never comes.
/// </summary>
public static class PuzzleWindows
{
    static PuzzleWindows() => GameProcess.Register("PuzzleWindows.Handler", () => Handler = null);

    public static IPuzzleWindows? Handler { get; set; }

    /// <summary>Opens the no-space window, or ends the game when no window can be opened.</summary>
    public static void OpenNoSpaceLeftWindow()
    {
        if (Handler?.TryOpenNoSpaceLeftWindow() == true)
        {
            return;
        }

        TolvoLogger.Log("[PutPieceState] No space left and no window to offer a revive: the game ends");
        StateChangeEvent.Create(GameStateTrigger.GameEnd).Send();
    }

    public static void SetSettingsButtonActive(bool active) => Handler?.SetSettingsButtonActive(active);
}
