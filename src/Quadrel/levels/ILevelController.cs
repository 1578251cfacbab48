using System.Collections;
using Quadrel.Framework;

namespace Quadrel.Levels;

/// <summary>Loads one kind of level: unloads the previous one, brings up the game scene and the level's objects.</summary>
public interface ILevelController
{
    void LoadLevel(ILevel iLevel, ILevelController? iPreviousLevelController);

    /// <summary>A routine the caller runs to completion.</summary>
    IEnumerator LoadLevelAssetsAndConfiguration();

    /// <summary>A routine the caller runs to completion.</summary>
    IEnumerator UnLoadLevelAssetsAndConfiguration();
}
