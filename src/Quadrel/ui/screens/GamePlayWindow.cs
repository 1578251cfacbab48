using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>
/// The in-game display over the board: the home button, the level caption and the settings button. The button
/// shows when play starts (not during onboarding) and only when the game has a settings pop-up to open.
/// </summary>
public class GamePlayWindow : BaseWindow
{
    public Node? _SettingsButton;

    /// <summary>Opens the settings pop-up; null while the game has none.</summary>
    public Func<IWindow?>? _SettingsPopUp;

    public Node? SettingsButton => _SettingsButton;

    /// <summary>Whether pressing the settings button opens anything.</summary>
    public bool CanOpenSettings => _SettingsPopUp is not null;

    /// <summary>Shows or hides the settings button, as play starts or onboarding takes over.</summary>
    public void SetSettingsButtonActive(bool active) => _SettingsButton?.SetActive(active && CanOpenSettings);

    /// <summary>Leaves the game for the main menu; an endless game is saved after every placement and resumes from the menu.</summary>
    public void _GoHome()
    {
        CanvasGroup.Interactable = false;
        LevelEndNavigation.GoHome().Forget();
    }

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        CanvasGroup.Interactable = true;
    }

    public void _OpenSettingsPopUp()
    {
        if (_SettingsPopUp?.Invoke() is not BaseWindow popUp)
        {
            TolvoLogger.Log("[GamePlayWindow] No settings pop-up to open");
            return;
        }

        popUp.SetActiveBlocker(true);
        popUp.Appear(null, null);
    }
}
