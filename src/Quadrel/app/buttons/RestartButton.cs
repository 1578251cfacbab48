/*
 * Passes one press per enabling on to the level system's ReloadActiveLevel; canRestart opens in
 * OnEnable and closes at the first press or in OnDisable.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;

namespace Quadrel.App;

/// <summary>Plays the current game again, once per enabling.</summary>
public class RestartButton : Component
{
    public bool canRestart = true;
    private LevelSystem? _levelSystem;

    public void _RestartLevel()
    {
        if (!canRestart)
        {
            return;
        }

        canRestart = false;
        (_levelSystem ??= Tolvo.GetSystem<LevelSystem>()).ReloadActiveLevel();
    }

    protected override void OnEnable() => canRestart = true;

    protected override void OnDisable() => canRestart = false;
}
