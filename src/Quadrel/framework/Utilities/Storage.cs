namespace Quadrel.Framework;

/// <summary>The wrapper of one stored dictionary value.</summary>
public class Storage<T>
{
    // Public so that a loader can fill it.
    public T data = default!;
}
