using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// Spawns <typeparamref name="T"/> objects from the object pool and remembers them, so that a level unload can
/// return them all in one call. Registered with <see cref="GamePlayPoolSystem"/> while enabled.
/// </summary>
public abstract class BaseInGamePoolController<T> : Component, IDespawnablePoolController
    where T : Component
{
    protected readonly List<T> spawnedObjects = [];

    /// <summary>What this controller spawned and has not returned, oldest first.</summary>
    public IReadOnlyList<T> SpawnedObjects => spawnedObjects;

    public virtual void Initialize() => Tolvo.GetSystem<GamePlayPoolSystem>()?.AddToPool(this);

    public virtual void DeInitialize() => Tolvo.GetSystem<GamePlayPoolSystem>()?.RemoveFromPool(this);

    /// <summary>Takes an instance under <paramref name="parent"/>; with <paramref name="worldPositionStays"/> the template's position counts as a world position.</summary>
    public virtual T Spawn(Func<Node> template, Node? parent, bool worldPositionStays = false)
    {
        Node node;
        if (worldPositionStays)
        {
            node = Runtime.Pool.Spawn(template);
            node.SetParent(parent, worldPositionStays: true);
        }
        else
        {
            node = Runtime.Pool.Spawn(template, parent);
        }

        return Track(node);
    }

    /// <summary>Takes an instance at a world position, turned <paramref name="rotation"/> degrees about z.</summary>
    public virtual T Spawn(Func<Node> template, Vec3f position, float rotation)
    {
        var node = Runtime.Pool.Spawn(template, null, position);
        node.Rotation = rotation;
        return Track(node);
    }

    /// <summary>Returns <paramref name="instance"/> to the pool now, if this controller spawned it.</summary>
    public virtual void Despawn(T instance)
    {
        var index = spawnedObjects.IndexOf(instance);
        if (index < 0)
        {
            return;
        }

        Runtime.Pool.Despawn(instance.Node);
        spawnedObjects.RemoveAt(index);
    }

    public virtual void DespawnAll()
    {
        foreach (var spawned in spawnedObjects)
        {
            Runtime.Pool.Despawn(spawned.Node);
        }

        spawnedObjects.Clear();
    }

    protected override void OnEnable() => Initialize();

    // While the app quits the systems are going away too; there is nothing left to unregister from.
    protected override void OnDisable()
    {
        if (!Runtime.IsQuitting)
        {
            DeInitialize();
        }
    }

    private T Track(Node node)
    {
        var spawned = node.GetComponent<T>() ?? node.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"the template spawned as '{node.Name}' builds no {typeof(T).Name}");
        spawnedObjects.Add(spawned);
        return spawned;
    }
}
