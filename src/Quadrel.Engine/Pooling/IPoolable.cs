namespace Quadrel.Engine;

/// <summary>A component that wants to know when its node leaves or returns to the pool.</summary>
public interface IPoolable
{
    /// <summary>The node was taken from the pool (or built for it) and is active again.</summary>
    void OnSpawn();

    /// <summary>The node is going back to the pool and will be deactivated.</summary>
    void OnDespawn();
}
