/*
 * Checks the dictionary and set that carry their content through serialization in plain arrays.
 * BeforeStore fills m_keys and m_values from the live collection, and AfterLoad rebuilds the
 * collection from them and clears them. The tests play the serializer's part by setting those
 * arrays by hand.
 */
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

public sealed class SerializableCollectionTests
{
    /// <summary>
    /// Names a closed Storage type for a list, which the three-argument dictionary takes as the
    /// wrapper for its values.
    /// </summary>
    private sealed class IntListStorage : Storage<List<int>>;

    /// <summary>
    /// Builds a new map on each call, so a test can change one and still compare it with an
    /// unchanged second one.
    /// </summary>
    private static SerializableDictionary<string, int> Previous() => new() { ["a"] = 1, ["b"] = 2 };

    [Fact]
    public void StoredArraysFollowTheMapAndLoadBackIntoIt()
    {
        var source = new SerializableDictionary<string, int> { ["x"] = 10, ["y"] = 20, ["z"] = 30 };
        source.BeforeStore();
        Assert.Equal(source.Keys, source.m_keys);
        Assert.Equal(source.Values, source.m_values);

        // Starts with "a" and "b", so the test also shows that loading replaces the old entries
        // instead of adding to them.
        var loaded = Previous();
        loaded.m_keys = source.m_keys;
        loaded.m_values = source.m_values;
        loaded.AfterLoad();

        Assert.Equal(new Dictionary<string, int> { ["x"] = 10, ["y"] = 20, ["z"] = 30 }, loaded);
        Assert.Null(loaded.m_keys);
        Assert.Null(loaded.m_values);
    }

    /// <summary>
    /// Covers more keys than values, fewer keys than values, and one array missing on either side.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 3)]
    [InlineData(3, null)]
    [InlineData(null, 3)]
    public void UntrustedArraysLeaveTheMapAsItWas(int? keyCount, int? valueCount)
    {
        var dict = Previous();
        string[]? keys = keyCount is { } k ? [.. Enumerable.Range(0, k).Select(i => "k" + i)] : null;
        int[]? values = valueCount is { } v ? [.. Enumerable.Range(0, v)] : null;
        dict.m_keys = keys;
        dict.m_values = values;

        dict.AfterLoad();

        Assert.Equal(Previous(), dict);
        // Rejected arrays stay in place, whereas a successful load sets both to null.
        Assert.Same(keys, dict.m_keys);
        Assert.Same(values, dict.m_values);
    }

    [Fact]
    public void LaterDuplicateKeyWins()
    {
        var dict = Previous();
        // "a" is given 7 and then 9, so the later value stands and two entries remain from three
        // pairs.
        dict.m_keys = ["a", "c", "a"];
        dict.m_values = [7, 8, 9];

        dict.AfterLoad();

        Assert.Equal(new Dictionary<string, int> { ["a"] = 9, ["c"] = 8 }, dict);
    }

    [Fact]
    public void WrappedValuesGetFreshStorageWhenStoredAndAreUnwrappedWhenLoaded()
    {
        var list = new List<int> { 1, 2 };
        var source = new SerializableDictionary<int, List<int>, IntListStorage> { [5] = list };
        source.BeforeStore();
        var first = source.m_values![0];
        // A second store must make a new wrapper object, while the wrapper still points at the
        // same list and does not copy it.
        source.BeforeStore();
        Assert.NotSame(first, source.m_values[0]);
        Assert.Same(list, source.m_values[0].data);

        var loaded = new SerializableDictionary<int, List<int>, IntListStorage>
        {
            m_keys = [5],
            m_values = [new IntListStorage { data = list }],
        };
        loaded.AfterLoad();
        // The caller gets the list itself back, not its wrapper.
        Assert.Same(list, loaded[5]);
    }

    [Fact]
    public void CopyFromReplacesTheContent()
    {
        var dict = Previous();
        dict.CopyFrom(new Dictionary<string, int> { ["c"] = 3 });
        Assert.Equal(new Dictionary<string, int> { ["c"] = 3 }, dict);

        var set = new SerializableHashSet<int> { 1, 2 };
        set.CopyFrom([3]);
        Assert.Equal([3], set);
    }

    [Fact]
    public void HashSetStoresItsElementsAndReloadsOnlyWhenTheArrayIsPresent()
    {
        var set = new SerializableHashSet<string> { "a", "b" };
        set.BeforeStore();
        Assert.Equal(set, set.m_keys);

        set.AfterLoad();
        Assert.Null(set.m_keys);
        Assert.True(set.SetEquals(["a", "b"]));

        // The array is null after the first load, so a second one must leave the set alone rather
        // than empty it.
        set.AfterLoad();
        Assert.True(set.SetEquals(["a", "b"]));

        // The repeated "c" collapses into one element, and the earlier "a" and "b" are gone.
        set.m_keys = ["c", "c", "d"];
        set.AfterLoad();
        Assert.True(set.SetEquals(["c", "d"]));
        Assert.Null(set.m_keys);
    }
}
