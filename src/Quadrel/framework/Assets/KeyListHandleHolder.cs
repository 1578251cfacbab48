namespace Quadrel.Framework;

/// <summary>The finished loads of <typeparamref name="T"/> made from a list of keys or of locations, one per list.</summary>
public sealed class KeyListHandleHolder<T> : IReleasableHandleHolder<object>
{
    private static KeyListHandleHolder<T>? instance;

    static KeyListHandleHolder() => GameProcess.Register("KeyListHandleHolder<" + typeof(T).Name + ">", () => instance = null);

    internal readonly Dictionary<object, AssetLoadHandle> _allAsyncOperationDictionary = [];

    public static KeyListHandleHolder<T> Instance => instance ??= new KeyListHandleHolder<T>();

    public static bool HasInstance => instance is not null;

    public IReadOnlyDictionary<object, AssetLoadHandle> Handles => _allAsyncOperationDictionary;

    /// <summary>Records a finished load; a list already recorded keeps its first handle.</summary>
    public void AddNewOperationHandle(object keys, AssetLoadHandle handle) => _allAsyncOperationDictionary.TryAdd(keys, handle);

    public bool TryGet(object keys, out AssetLoadHandle handle) => _allAsyncOperationDictionary.TryGetValue(keys, out handle!);

    public void ReleaseTargetAsset(object asset)
    {
        if (_allAsyncOperationDictionary.Remove(asset, out var handle))
        {
            handle.Release();
        }
    }

    public void ReleaseAll()
    {
        foreach (var handle in _allAsyncOperationDictionary.Values)
        {
            if (handle.IsValid)
            {
                handle.Release();
            }
        }

        _allAsyncOperationDictionary.Clear();
    }
}
