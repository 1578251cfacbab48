using System.Collections;

namespace Quadrel.Framework;

/// <summary>
/// A set that authored data can hold: a hash set at run time, the flat array <see cref="m_keys"/> in a
/// stored file (present only around <see cref="BeforeStore"/> and <see cref="AfterLoad"/>).
/// </summary>
public class SerializableHashSet<T> : ISet<T>, IReadOnlySet<T>, IStoreCallbacks
{
    private readonly HashSet<T> m_hashSet = [];

    // The stored form, public so that a loader can fill it.
    public T[]? m_keys;

    public int Count => m_hashSet.Count;

    bool ICollection<T>.IsReadOnly => false;

    public bool Add(T item) => m_hashSet.Add(item);

    void ICollection<T>.Add(T item) => m_hashSet.Add(item);

    public bool Remove(T item) => m_hashSet.Remove(item);

    public bool Contains(T item) => m_hashSet.Contains(item);

    public void Clear() => m_hashSet.Clear();

    public void CopyTo(T[] array, int arrayIndex) => m_hashSet.CopyTo(array, arrayIndex);

    /// <summary>Replaces the whole content with the elements of <paramref name="set"/>.</summary>
    public void CopyFrom(IEnumerable<T> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        m_hashSet.Clear();
        m_hashSet.UnionWith(set);
    }

    public void UnionWith(IEnumerable<T> other) => m_hashSet.UnionWith(other);

    public void IntersectWith(IEnumerable<T> other) => m_hashSet.IntersectWith(other);

    public void ExceptWith(IEnumerable<T> other) => m_hashSet.ExceptWith(other);

    public void SymmetricExceptWith(IEnumerable<T> other) => m_hashSet.SymmetricExceptWith(other);

    public bool IsSubsetOf(IEnumerable<T> other) => m_hashSet.IsSubsetOf(other);

    public bool IsSupersetOf(IEnumerable<T> other) => m_hashSet.IsSupersetOf(other);

    public bool IsProperSubsetOf(IEnumerable<T> other) => m_hashSet.IsProperSubsetOf(other);

    public bool IsProperSupersetOf(IEnumerable<T> other) => m_hashSet.IsProperSupersetOf(other);

    public bool Overlaps(IEnumerable<T> other) => m_hashSet.Overlaps(other);

    public bool SetEquals(IEnumerable<T> other) => m_hashSet.SetEquals(other);

    public HashSet<T>.Enumerator GetEnumerator() => m_hashSet.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => m_hashSet.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_hashSet.GetEnumerator();

    /// <summary>Writes the elements into <see cref="m_keys"/>, in enumeration order.</summary>
    public void BeforeStore() => m_keys = [.. m_hashSet];

    /// <summary>Refills the set from <see cref="m_keys"/> when it is present, then drops the array.</summary>
    public void AfterLoad()
    {
        if (m_keys is null)
        {
            return;
        }

        m_hashSet.Clear();
        m_hashSet.UnionWith(m_keys);
        m_keys = null;
    }
}
