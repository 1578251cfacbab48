namespace Quadrel.Framework;

/// <summary>A list whose neighbours wrap around: after the last element comes the first.</summary>
public class CircularList<T> : List<T>
{
    public CircularList()
    {
    }

    public CircularList(IEnumerable<T> collection)
        : base(collection)
    {
    }

    /// <summary>The element after index <paramref name="i"/>; the first one after the last.</summary>
    public T GetFront(int i)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)i, (uint)Count, nameof(i));
        return this[i == Count - 1 ? 0 : i + 1];
    }

    /// <summary>The element before index <paramref name="i"/>; the last one before the first.</summary>
    public T GetBack(int i)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)i, (uint)Count, nameof(i));
        return this[i == 0 ? Count - 1 : i - 1];
    }
}
