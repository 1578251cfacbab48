using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.UI;

namespace Quadrel.App;

/// <summary>
/// The main menu's way into the settings window: its gear button, and the back key when nothing is open over
/// the menu. The window opens as it does in play, locked until it has scaled in; over the menu it leaves off
/// retry and home itself.
/// </summary>
public static class MenuSettings
{
    /// <summary>Opens the settings window over the main menu; false when the menu is not up or a pop-up is already over it.</summary>
    public static bool Open()
    {
        if (BackKeyHandler.TopOpenPopUp() is not null
            || PlatformServices.Ads.IsAdShowing
            || Tolvo.FindSystem<GameStateSystem>() is not { CurrentGameState: GameMainMenuState }
            || Tolvo.FindSystem<WindowSystem>() is not { } windows
            || windows.Get<MainMenuWindow>() is not { IsDisappearing: false, Node.ActiveInHierarchy: true }
            || windows.ForceGet<SettingsPopUp>() is not { } popUp)
        {
            return false;
        }

        popUp.SetActiveBlocker(true);
        popUp.Appear(null, null);
        return true;
    }
}
