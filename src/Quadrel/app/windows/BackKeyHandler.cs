using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.UI;

namespace Quadrel.App;

/// <summary>
/// What the back key does: it closes the topmost open pop-up (the settings window among them); with none open
/// it opens the settings window during play or on the main menu, where their settings buttons would; anywhere
/// else (a level loading, an end window, the first-time steps, an ad) it does nothing.
/// </summary>
public sealed class BackKeyHandler : Component
{
    protected override void OnEnable() => EventManager.RegisterHandler<BackKeyPressedEvent>(OnBackKey);

    protected override void OnDisable() => EventManager.UnregisterHandler<BackKeyPressedEvent>(OnBackKey);

    private void OnBackKey(BackKeyPressedEvent pressed)
    {
        if (TopOpenPopUp() is { } popUp)
        {
            popUp.OnBackgroundTap();
            return;
        }

        if (!OpenSettingsInPlay())
        {
            MenuSettings.Open();
        }
    }

    /// <summary>
    /// Opens the settings window where the in-game settings button would, when no pop-up is open and no ad covers
    /// the game (the window would open unseen behind it); false when it does not.
    /// </summary>
    public static bool OpenSettingsInPlay()
    {
        if (TopOpenPopUp() is not null
            || PlatformServices.Ads.IsAdShowing
            || Tolvo.FindSystem<GameStateSystem>() is not { IsGamePlaying: true }
            || StateWindows.Windows.Get<GamePlayWindow>() is not { IsDisappearing: false, CanOpenSettings: true, SettingsButton.ActiveInHierarchy: true } hud)
        {
            return false;
        }

        hud._OpenSettingsPopUp();
        return true;
    }

    /// <summary>The newest pop-up that is showing or on its way in; one already leaving is left to finish.</summary>
    internal static IPopUp? TopOpenPopUp()
    {
        if (Tolvo.FindSystem<PopUpSystem>() is not { } popUps)
        {
            return null;
        }

        var live = popUps.popUps;
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if ((live[i].IsVisible || live[i].IsAppearing) && !live[i].IsDisappearing)
            {
                return live[i];
            }
        }

        return null;
    }
}
