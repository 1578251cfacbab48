using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Levels;

namespace Quadrel.App;

/// <summary>Brings a puzzle level's objects into the game and takes them away.</summary>
public abstract class LevelDataSpawnController : Component, ISpawnManager<LevelData>
{
    public abstract void Spawn(LevelData data);

    public abstract void Despawn();
}

/// <summary>Spawns the level's scene object at the origin, which builds the whole game.</summary>
public class LevelSpawnManager : LevelDataSpawnController
{
    public QuadrelLevelController? instantiatedLevelController;

    public override void Spawn(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.QuadrelLevelController is not { } template)
        {
            return;
        }

        var node = Node.Instantiate(template, null, Vec3f.Zero);
        instantiatedLevelController = node.GetComponent<QuadrelLevelController>()
            ?? throw new InvalidOperationException($"The level object of \"{data.ID}\" has no level controller");
        instantiatedLevelController.Initialize();
    }

    public override void Despawn()
    {
        if (instantiatedLevelController is { IsDestroyed: false } spawned)
        {
            spawned.Node.DestroyNow();
        }

        instantiatedLevelController = null;
    }
}
