namespace Quadrel.Framework;

/// <summary>
/// An object whose stored form differs from its working form. A writer calls <see cref="BeforeStore"/>
/// before it reads the object's stored fields; a loader fills those fields and then calls
/// <see cref="AfterLoad"/>.
/// </summary>
public interface IStoreCallbacks
{
    void BeforeStore();

    void AfterLoad();
}
