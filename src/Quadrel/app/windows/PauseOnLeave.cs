using Quadrel.Engine;
using Quadrel.Platform;

namespace Quadrel.App;

/// <summary>
/// A player who leaves the window mid-game (minimising it, or another window taking the keyboard) comes back to
/// a paused game: the settings window opens, as Escape would open it, and holds the game clock until it is
/// closed. A pop-up already open is left as it is. An ad covers the whole window and the settings window
/// would open unseen behind it, so while one shows the clock is held only until the player is back, and the
/// ad goes on from where it stood.
/// </summary>
public sealed class PauseOnLeave : Component
{
    private bool heldForAd;

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            if (!BackKeyHandler.OpenSettingsInPlay() && PlatformServices.Ads.IsAdShowing && !GamePause.IsPaused)
            {
                GamePause.Hold(GamePause.AD_PAUSE_LOG);
                heldForAd = true;
            }

            return;
        }

        if (heldForAd)
        {
            heldForAd = false;
            GamePause.Release(GamePause.AD_RESUME_LOG);
        }
    }
}
