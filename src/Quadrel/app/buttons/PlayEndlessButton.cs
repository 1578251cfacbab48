using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.App;

/// <summary>Starts an endless game: the saved one, unless it had ended with nothing fitting and no revive.</summary>
public class PlayEndlessButton : Component
{
    public bool canEnter = true;

    public void _Start()
    {
        if (!canEnter)
        {
            return;
        }

        canEnter = false;
        var save = Tolvo.GetSystem<SaveSystem>();
        if (EndlessSaveModel.Stored(save) is { Dirty: true })
        {
            save.DeleteKey(BlockConstants.Save.EndlessSaveData);
        }

        Tolvo.GetSystem<LevelSystem>().ConfigureAndLoadEndlessLevel();
    }

    protected override void OnEnable() => canEnter = true;
}
