namespace Quadrel.Engine;

/// <summary>
/// The player's files could not be written: said once in the log however often it happens (a folder that cannot
/// be written fails on every save), and remembered so the game can tell the player its progress is not kept.
/// </summary>
public static class WriteFailures
{
    private static int count;

    /// <summary>Whether some write of the player's files has failed since the process (or the last reset) began.</summary>
    public static bool Any => Volatile.Read(ref count) > 0;

    /// <summary>How many writes failed.</summary>
    public static int Count => Volatile.Read(ref count);

    /// <summary>Notes that writing <paramref name="path"/> failed; only the first failure is logged.</summary>
    public static void Report(string path, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (Interlocked.Increment(ref count) == 1)
        {
            EngineLog.Warning($"Writing error: {error.Message} ({path}; progress cannot be saved, and later failures are not logged)");
        }
    }

    /// <summary>Forgets every failure, as a fresh process would.</summary>
    public static void Reset()
    {
        Volatile.Write(ref count, 0);
    }
}
