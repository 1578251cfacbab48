using Quadrel.Engine;

namespace Quadrel.App;

/// <summary>
/// A player who leaves the window mid-game (minimising it, or another window taking the keyboard) comes back to
/// a paused game: the settings window opens, as Escape would open it, and holds the game clock until it is
/// closed. A pop-up already open is left as it is.
/// </summary>
public sealed class PauseOnLeave : Component
{
    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            BackKeyHandler.OpenSettingsInPlay();
        }
    }
}
