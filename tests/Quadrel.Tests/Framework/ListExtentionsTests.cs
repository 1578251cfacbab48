/*
 * Tests the list helpers: random picks, cloning and returning cached objects to the pool. The
 * picks draw from the random source of the running host, so each test gets a fresh host with a
 * known seed. A second GameRandom with that seed predicts every pick, which works only while both
 * make the same draws in the same order.
 */
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

public sealed class ListExtentionsTests : IDisposable
{
    private const int SEED = 7;
    private readonly HeadlessHost host = new(SEED);

    public void Dispose() => host.Dispose();

    private sealed class Pooled : Component, IPoolable
    {
        public List<string> Journal { get; init; } = [];

        public void OnSpawn()
        {
        }

        /// <summary>
        /// Nodes that share one journal leave their names in the order they were despawned.
        /// </summary>
        public void OnDespawn() => Journal.Add(Node.Name);
    }

    [Fact]
    public void ExcludedIndexesAreNeverPickedAndTheIndexCountsTheRemainingElements()
    {
        var list = new List<int> { 10, 20, 30, 40, 50 };
        int[] remaining = [10, 30, 50];
        // Stays in step because each pick makes exactly one draw over the remaining count, here
        // Range(0, 3).
        var mirror = new GameRandom(SEED);
        var seen = new HashSet<int>();

        for (var draw = 0; draw < 60; draw++)
        {
            var picked = list.GetRandom([1, 3], out var index);
            Assert.Equal(remaining[mirror.Range(0, 3)], picked);
            // The index counts within 10, 30, 50: index 2 means 50, although 50 sits at position 4
            // of the full list.
            Assert.Equal(remaining[index], picked);
            seen.Add(picked);
        }

        Assert.Equal([10, 30, 50], seen.Order());
        Assert.Equal([10, 20, 30, 40, 50], list);
    }

    [Fact]
    public void PicksDrawFromTheSharedRandom()
    {
        var mirror = new GameRandom(SEED);
        int[] array = [1, 2, 3, 4];
        var list = new List<int> { 5, 6, 7, 8 };

        Assert.Equal(array[mirror.Range(0, 4)], array.GetRandom(out var arrayIndex));
        Assert.Equal(list[mirror.Range(0, 4)], list.GetRandom());
        // Must be read before the removal, which shifts the elements behind it.
        var expectedRemoved = list[mirror.Range(0, 4)];
        Assert.Equal(expectedRemoved, list.GetRandomAndRemove());
        Assert.DoesNotContain(expectedRemoved, list);
        Assert.Equal(3, list.Count);
        Assert.InRange(arrayIndex, 0, 3);
    }

    [Fact]
    public void PickingFromNothingIsAnIndexError()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandom());
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().GetRandom());
        // Excluding both indexes leaves nothing to pick from, so this fails like an empty list. An
        // empty array differs: it throws IndexOutOfRangeException.
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1, 2 }.GetRandom([0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandomAndRemove());
    }

    [Fact]
    public void ClonesCopyTheListAndDeepClonesCopyTheElements()
    {
        var inner = new List<int> { 1 };
        // The null element checks that a deep clone passes nulls through and does not call Clone
        // on them.
        var list = new List<CloneableBox> { new(inner), null! };

        var shallow = list.Clone();
        var deep = list.DeepClone();
        int[] array = [1, 2];
        // Called by class name because an array has its own Clone method, which would win over the
        // extension.
        var arrayCopy = ListExtentions.Clone(array);

        Assert.NotSame(list, shallow);
        Assert.Same(list[0], shallow[0]);
        Assert.NotSame(list[0], deep[0]);
        Assert.Null(deep[1]);
        Assert.NotSame(array, arrayCopy);
        Assert.Equal(array, arrayCopy);
    }

    [Fact]
    public void DespawnCachedListReturnsNodesAndComponentsToThePoolInOrder()
    {
        var journal = new List<string>();
        var names = new Queue<string>(["first", "second", "third"]);
        // Runs once per spawn here, as nothing has been returned to the pool yet, so the names
        // follow spawn order.
        Node Template()
        {
            var node = new Node(names.Dequeue());
            node.AddComponent(new Pooled { Journal = journal });
            return node;
        }

        var first = host.Runtime.Pool.Spawn(Template);
        var second = host.Runtime.Pool.Spawn(Template);
        var third = host.Runtime.Pool.Spawn(Template);
        // Mixes components with a bare node, in an order unlike the spawn order, so the journal
        // can only match if the list is walked front to back.
        var cached = new List<object> { second.GetComponent<Pooled>()!, first, third.GetComponent<Pooled>()! };

        cached.DespawnCachedList();

        Assert.Equal(["second", "first", "third"], journal);
        Assert.Empty(cached);
        Assert.Equal(3, host.Runtime.Pool.FreeCount);
        Assert.False(first.ActiveSelf);
    }

    private sealed class CloneableBox(List<int> items) : ICloneable
    {
        public List<int> Items { get; } = items;

        /// <summary>
        /// Copies the inner list as well, so the clone shares no list with its source.
        /// </summary>
        public object Clone() => new CloneableBox([.. Items]);
    }
}
