namespace Quadrel.Engine;

/// <summary>
/// Everything that lives once per process rather than once per runtime: the engine's own (the current runtime,
/// the log's level and sinks, the frame's scratch lists, the picking list, the sorting layers already warned
/// about, the file-writing test seam, the failed writes of the player's files) and whatever a game hands in through <see cref="Register"/>. A real
/// process starts with all of it at its defaults; <see cref="Reset"/> puts it back there, so a second game
/// booted in the same process (tests boot hundreds) starts just as clean as the first.
/// </summary>
public static class ProcessState
{
    private static readonly List<(string Name, Action Reset)> resets = [];
    private static readonly Lock gate = new();

    /// <summary>The names of the resets handed in so far, in the order they run.</summary>
    public static IReadOnlyList<string> Registered
    {
        get
        {
            lock (gate)
            {
                return [.. resets.Select(r => r.Name)];
            }
        }
    }

    /// <summary>
    /// Hands in the reset of one piece of process-wide state. A type holding such state registers from its static
    /// constructor, so its reset is known from the moment the state can first change; registering a name twice
    /// keeps the first.
    /// </summary>
    public static void Register(string name, Action reset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate)
        {
            if (!resets.Exists(r => r.Name == name))
            {
                resets.Add((name, reset));
            }
        }
    }

    /// <summary>Puts every piece of process-wide state back to how a fresh process finds it.</summary>
    public static void Reset()
    {
        Runtime.ForgetCurrent();
        EngineLog.ResetToDefaults();
        WorldDrawList.ResetScratch();
        UIDrawList.ResetScratch();
        UIHitTest.ResetScratch();
        UILayout.ResetScratch();
        Physics2D.ResetScratch();
        SortingLayers.ResetWarnings();
        AtomicFile.BeforeReplace = null;
        WriteFailures.Reset();

        (string Name, Action Reset)[] registered;
        lock (gate)
        {
            registered = [.. resets];
        }

        foreach (var (_, reset) in registered)
        {
            reset();
        }
    }
}
