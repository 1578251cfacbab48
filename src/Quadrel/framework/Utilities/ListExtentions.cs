using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// Random picks and copies of lists. Every pick draws from the engine's shared random, so seeded runs repeat;
/// a pick from an empty list fails with the collection's index error.
/// </summary>
public static class ListExtentions
{
    public static T GetRandom<T>(this IList<T> list) => list.GetRandom(out _);

    public static T GetRandom<T>(this T[] array) => array.GetRandom(out _);

    public static T GetRandom<T>(this IList<T> list, out int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        index = GameRandom.RandomRange(0, list.Count);
        return list[index];
    }

    public static T GetRandom<T>(this T[] array, out int index)
    {
        ArgumentNullException.ThrowIfNull(array);
        index = GameRandom.RandomRange(0, array.Length);
        return array[index];
    }

    public static T GetRandom<T>(this IList<T> list, IEnumerable<int> notIncludedIndexes) => list.GetRandom(notIncludedIndexes, out _);

    /// <summary>
    /// A uniform pick among the elements whose index is not in <paramref name="notIncludedIndexes"/>.
    /// <paramref name="index"/> counts positions among the remaining elements, not in <paramref name="list"/>.
    /// </summary>
    public static T GetRandom<T>(this IList<T> list, IEnumerable<int> notIncludedIndexes, out int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(notIncludedIndexes);
        var excluded = notIncludedIndexes as ISet<int> ?? new HashSet<int>(notIncludedIndexes);
        var remaining = new List<T>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            if (!excluded.Contains(i))
            {
                remaining.Add(list[i]);
            }
        }

        return remaining.GetRandom(out index);
    }

    public static T GetRandomAndRemove<T>(this IList<T> list)
    {
        var item = list.GetRandom(out var index);
        list.RemoveAt(index);
        return item;
    }

    public static List<T> Clone<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return [.. list];
    }

    // An array's own Clone() hides this from extension-call syntax: call it as ListExtentions.Clone(array).

    public static T[] Clone<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return (T[])array.Clone();
    }

    /// <summary>A new list holding each element's own clone (null stays null).</summary>
    public static List<T> DeepClone<T>(this IList<T> list)
        where T : ICloneable?
    {
        ArgumentNullException.ThrowIfNull(list);
        return [.. list.Select(item => item is null ? item : (T)item.Clone())];
    }

    /// <summary>
    /// Returns every element (a node, or a component standing for its node) to the object pool at once, in
    /// list order, then empties the list. Elements that are already gone are skipped.
    /// </summary>
    public static void DespawnCachedList<T>(this IList<T> list)
        where T : class?
    {
        ArgumentNullException.ThrowIfNull(list);
        var pool = Runtime.Current.Pool;
        foreach (var item in list)
        {
            switch (item)
            {
                case null:
                    break;
                case Node node:
                    pool.Despawn(node);
                    break;
                case Component component when !component.IsDestroyed:
                    pool.Despawn(component.Node);
                    break;
                case Component:
                    break;
                default:
                    throw new ArgumentException($"{item.GetType().Name} is neither a node nor a component and cannot go back to the pool", nameof(list));
            }
        }

        list.Clear();
    }
}
