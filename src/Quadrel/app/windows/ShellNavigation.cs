using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.UI;

namespace Quadrel.App;

/// <summary>
/// Joins the windows to the systems above them: the end windows' next, retry and home go to the level, scene
/// and state systems, the turn machine's settings-button switch reaches the in-game display, and a stuck game
/// gets the no-space banner.
/// </summary>
public sealed class ShellNavigation : ILevelEndNavigation, IPuzzleWindows
{
    public void ConfigureAndLoadLevel() => Tolvo.GetSystem<LevelSystem>().ConfigureAndLoadLevel();

    public void ReloadActiveLevel() => Tolvo.GetSystem<LevelSystem>().ReloadActiveLevel();

    public async Task GoHome()
    {
        await Tolvo.GetSystem<SceneSystem>().UnloadGameScene();
        await Tolvo.GetSystem<GameStateSystem>().LoadMainMenu();
    }

    /// <summary>Opens the no-space banner, whose flow offers the revival or ends the game; false without a window system.</summary>
    public bool TryOpenNoSpaceLeftWindow()
    {
        if (Tolvo.FindSystem<WindowSystem>()?.ForceGet<NoSpaceLeftWindow>() is not { } window)
        {
            return false;
        }

        window.Appear();
        return true;
    }

    public void SetSettingsButtonActive(bool active) => StateWindows.Windows.Get<GamePlayWindow>()?.SetSettingsButtonActive(active);
}
