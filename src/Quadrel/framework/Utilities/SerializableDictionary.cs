namespace Quadrel.Framework;

/// <summary>A storable dictionary whose values go into the stored array as they are.</summary>
public class SerializableDictionary<TKey, TValue> : SerializableDictionaryBase<TKey, TValue, TValue>
    where TKey : notnull
{
    protected override TValue GetValue(TValue[] storage, int i) => storage[i];

    protected override void SetValue(TValue[] storage, int i, TValue value) => storage[i] = value;
}

/// <summary>
/// A storable dictionary whose values cannot sit in an array slot directly (lists, for instance), so each
/// slot holds a fresh <typeparamref name="TValueStorage"/> wrapper.
/// </summary>
public class SerializableDictionary<TKey, TValue, TValueStorage> : SerializableDictionaryBase<TKey, TValue, TValueStorage>
    where TKey : notnull
    where TValueStorage : Storage<TValue>, new()
{
    protected override TValue GetValue(TValueStorage[] storage, int i) => storage[i].data;

    protected override void SetValue(TValueStorage[] storage, int i, TValue value) => storage[i] = new TValueStorage { data = value };
}
