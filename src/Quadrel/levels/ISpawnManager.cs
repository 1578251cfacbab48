namespace Quadrel.Levels;

/// <summary>Brings a level's objects into the game scene and takes them away again.</summary>
public interface ISpawnManager<in T>
{
    void Spawn(T data);

    void Despawn();
}
