namespace Quadrel.Framework;

/// <summary>Knows one pool controller per controller class, so everything a level spawned can be returned at once.</summary>
public sealed class GamePlayPoolSystem : BaseSystem<GamePlayPoolSystem>
{
    private readonly Dictionary<Type, IDespawnablePoolController> poolSystemDictionary = [];

    /// <summary>Registers <paramref name="controller"/> under its class, unless one of that class is already there.</summary>
    public void AddToPool(IDespawnablePoolController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        poolSystemDictionary.TryAdd(controller.GetType(), controller);
    }

    /// <summary>Forgets whatever is registered under the class of <paramref name="controller"/>, even another instance.</summary>
    public void RemoveFromPool(IDespawnablePoolController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        poolSystemDictionary.Remove(controller.GetType());
    }

    public T? GetPoolManager<T>()
        where T : class, IDespawnablePoolController =>
        poolSystemDictionary.TryGetValue(typeof(T), out var controller) ? (T)controller : null;

    /// <summary>Has every registered controller return what it spawned.</summary>
    public void DespawnAll()
    {
        foreach (var controller in poolSystemDictionary.Values.ToArray())
        {
            controller.DespawnAll();
        }
    }
}
