using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Quadrel.Puzzle;

/// <summary>
/// The dictionary behind the authored catalogues: a plain map that enumerates in insertion order (as long as
/// nothing is removed), which the shape catalogue relies on. It offers the interface of the game's
/// serializable dictionaries so the catalogues can later sit on that storage without changing their readers.
/// </summary>
public class AuthoredDictionary<TKey, TValue> : IDictionary<TKey, TValue>
    where TKey : notnull
{
    protected readonly Dictionary<TKey, TValue> m_dict = [];

    public ICollection<TKey> Keys => m_dict.Keys;

    public ICollection<TValue> Values => m_dict.Values;

    public int Count => m_dict.Count;

    public bool IsReadOnly => false;

    /// <summary>Reading a key that is not there fails with the dictionary's missing-key error.</summary>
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

    /// <summary>Replaces the contents with every pair of <paramref name="dict"/>.</summary>
    public void CopyFrom(IDictionary<TKey, TValue> dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        m_dict.Clear();
        foreach (var pair in dict)
        {
            m_dict[pair.Key] = pair.Value;
        }
    }

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => m_dict.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => m_dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_dict.GetEnumerator();
}
