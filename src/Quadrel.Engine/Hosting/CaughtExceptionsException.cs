namespace Quadrel.Engine;

/// <summary>
/// The headless host's report that the frame loop caught exceptions a test did not say it expects: the game
/// went on, but something in it threw. The first of them is the inner exception.
/// </summary>
public sealed class CaughtExceptionsException : Exception
{
    /// <summary>Reports <paramref name="count"/> caught exceptions, the first of them <paramref name="first"/>.</summary>
    public CaughtExceptionsException(int count, Exception first)
        : base($"the frame loop caught {count} exception(s) the test did not expect; the first: {first.GetType().Name}: {first.Message}", first)
    {
        Count = count;
    }

    /// <summary>How many were caught since the host last looked.</summary>
    public int Count { get; }
}
