using System.Collections;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;

namespace Quadrel.App;

/// <summary>Loads puzzle levels into the first game scene: its spawn controllers bring the level object in and take it out.</summary>
public class DefaultLevelController : BaseLevelController<LevelData>
{
    private List<LevelDataSpawnController>? _spawnControllers;

    public IReadOnlyList<LevelDataSpawnController> spawnControllers => _spawnControllers ??= Runtime.FindObjectsOfType<LevelDataSpawnController>(includeInactive: true);

    public override SceneReference? SceneReference =>
        sceneReference ?? (Tolvo.GetSystem<SceneSystem>().GameScenes is [var first, ..] ? first : null);

    public override IEnumerator LoadLevelAssetsAndConfiguration()
    {
        foreach (var spawner in spawnControllers)
        {
            spawner.Spawn(currentLevel!);
        }

        yield return null;
    }

    public override IEnumerator UnLoadLevelAssetsAndConfiguration()
    {
        foreach (var spawner in spawnControllers)
        {
            spawner.Despawn();
        }

        Tolvo.GetSystem<GamePlayPoolSystem>().DespawnAll();
        yield return null;
    }
}

/// <summary>Loads puzzle levels the same way; a level record may name it to be told apart.</summary>
public class CustomLevelController : DefaultLevelController
{
}

/// <summary>Loads bonus levels into the first game scene.</summary>
public class BonusLevelController : BaseLevelController<BonusLevelData>
{
    public override SceneReference? SceneReference =>
        sceneReference ?? (Tolvo.GetSystem<SceneSystem>().GameScenes is [var first, ..] ? first : null);
}
