namespace Quadrel.Framework;

/// <summary>Holds the finished loads of one asset type, to release one of them or all.</summary>
public interface IReleasableHandleHolder
{
    void ReleaseAll();
}

/// <inheritdoc cref="IReleasableHandleHolder"/>
public interface IReleasableHandleHolder<in TKey> : IReleasableHandleHolder
{
    void ReleaseTargetAsset(TKey asset);
}
