using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Quadrel.Framework;

/// <summary>
/// A dictionary that authored data can hold: at run time it is a plain map; in a stored file it is two
/// parallel arrays, <see cref="m_keys"/> and <see cref="m_values"/>, because the file formats the data goes
/// through have no map of arbitrary keys. The arrays exist only around storing and loading
/// (<see cref="BeforeStore"/>, <see cref="AfterLoad"/>). Each value slot is converted by
/// <see cref="GetValue"/> and <see cref="SetValue"/>, so values that cannot be stored directly travel
/// inside a wrapper.
/// </summary>
public abstract class SerializableDictionaryBase<TKey, TValue, TValueStorage>
    : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, IStoreCallbacks
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> m_dict = [];

    // The stored form, public so that a loader can fill it.
    public TKey[]? m_keys;
    public TValueStorage[]? m_values;

    public ICollection<TKey> Keys => m_dict.Keys;

    public ICollection<TValue> Values => m_dict.Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => m_dict.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => m_dict.Values;

    public int Count => m_dict.Count;

    bool ICollection<KeyValuePair<TKey, TValue>>.IsReadOnly => false;

    public TValue this[TKey key]
    {
        get => m_dict[key];
        set => m_dict[key] = value;
    }

    public void Add(TKey key, TValue value) => m_dict.Add(key, value);

    public void Add(KeyValuePair<TKey, TValue> item) => m_dict.Add(item.Key, item.Value);

    public bool ContainsKey(TKey key) => m_dict.ContainsKey(key);

    public bool Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_dict).Contains(item);

    public bool Remove(TKey key) => m_dict.Remove(key);

    public bool Remove(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_dict).Remove(item);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => m_dict.TryGetValue(key, out value);

    public void Clear() => m_dict.Clear();

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)m_dict).CopyTo(array, arrayIndex);

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => m_dict.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => m_dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_dict.GetEnumerator();

    /// <summary>Replaces the whole content with the pairs of <paramref name="dict"/>.</summary>
    public void CopyFrom(IEnumerable<KeyValuePair<TKey, TValue>> dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        m_dict.Clear();
        foreach (var (key, value) in dict)
        {
            m_dict[key] = value;
        }
    }

    /// <summary>Rebuilds both arrays from the map, in its enumeration order.</summary>
    public void BeforeStore()
    {
        var count = m_dict.Count;
        m_keys = new TKey[count];
        m_values = new TValueStorage[count];
        var i = 0;
        foreach (var (key, value) in m_dict)
        {
            m_keys[i] = key;
            SetValue(m_values, i, value);
            i++;
        }
    }

    /// <summary>
    /// Refills the map from the arrays, a later duplicate key winning, and drops the arrays. When either array
    /// is missing or their lengths differ the data is not trusted: the map stays as it was and the arrays stay
    /// for inspection.
    /// </summary>
    public void AfterLoad()
    {
        if (m_keys is null || m_values is null || m_keys.Length != m_values.Length)
        {
            return;
        }

        m_dict.Clear();
        for (var i = 0; i < m_keys.Length; i++)
        {
            m_dict[m_keys[i]] = GetValue(m_values, i);
        }

        m_keys = null;
        m_values = null;
    }

    /// <summary>The value kept in slot <paramref name="i"/> of the stored values.</summary>
    protected abstract TValue GetValue(TValueStorage[] storage, int i);

    /// <summary>Puts <paramref name="value"/> into slot <paramref name="i"/> of the stored values.</summary>
    protected abstract void SetValue(TValueStorage[] storage, int i, TValue value);
}
