using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.UI;

namespace Quadrel.App;

/// <summary>
/// Joins the windows to the systems above them: the end windows' next, retry and home go to the level, scene
/// and state systems, and the turn machine's settings-button switch reaches the in-game display.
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

    /// <summary>There is no no-space window yet: a stuck game ends at once.</summary>
    public bool TryOpenNoSpaceLeftWindow() => false;

    public void SetSettingsButtonActive(bool active) => StateWindows.Windows.Get<GamePlayWindow>()?.SetSettingsButtonActive(active);
}
