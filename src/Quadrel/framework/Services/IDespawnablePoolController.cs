namespace Quadrel.Framework;

/// <summary>Something that can hand every object it took from the pool back at once.</summary>
public interface IDespawnablePoolController
{
    void DespawnAll();
}
