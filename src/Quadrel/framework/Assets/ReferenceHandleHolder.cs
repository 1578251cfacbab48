/*
 * Keeps, for each asset type T, one shared table from an asset reference to the handle of its
 * finished load. The table is created when Instance is first read and dropped by the callback the
 * static constructor registers with GameProcess. Releasing goes through the reference, not through
 * the stored handle.
 */
namespace Quadrel.Framework;

/// <summary>The finished loads of <typeparamref name="T"/> made through asset references, one per reference.</summary>
public sealed class ReferenceHandleHolder<T> : IReleasableHandleHolder<AssetReference>
{
    private static ReferenceHandleHolder<T>? instance;

    static ReferenceHandleHolder() => GameProcess.Register("ReferenceHandleHolder<" + typeof(T).Name + ">", () => instance = null);

    internal readonly Dictionary<AssetReference, AssetLoadHandle> _allAsyncOperationDictionary = [];

    public static ReferenceHandleHolder<T> Instance => instance ??= new ReferenceHandleHolder<T>();

    /// <summary>
    /// Lets a caller ask whether a table exists without creating one, which reading Instance would
    /// do.
    /// </summary>
    public static bool HasInstance => instance is not null;

    public IReadOnlyDictionary<AssetReference, AssetLoadHandle> Handles => _allAsyncOperationDictionary;

    /// <summary>Records a finished load; a reference already recorded keeps its first handle.</summary>
    public void AddNewOperationHandle(AssetReference reference, AssetLoadHandle handle) =>
        _allAsyncOperationDictionary.TryAdd(reference, handle);

    public bool TryGet(AssetReference reference, out AssetLoadHandle handle) =>
        _allAsyncOperationDictionary.TryGetValue(reference, out handle!);

    public void ReleaseTargetAsset(AssetReference asset)
    {
        if (_allAsyncOperationDictionary.Remove(asset))
        {
            asset.ReleaseAsset();
        }
    }

    public void ReleaseAll()
    {
        foreach (var (reference, handle) in _allAsyncOperationDictionary)
        {
            // An entry whose handle is no longer valid is not released again, but the Clear below
            // still forgets it.
            if (handle.IsValid)
            {
                reference.ReleaseAsset();
            }
        }

        _allAsyncOperationDictionary.Clear();
    }
}
