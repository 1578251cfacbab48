namespace Quadrel.Engine;

/// <summary>
/// The engine console. Lines go to every attached sink; with no sink attached they go to standard error,
/// so nothing is silently lost in a tool or test that forgot to attach one. The console filter thins out
/// what the terminal shows; the log file and the other unfiltered sinks keep every line.
/// </summary>
public static class EngineLog
{
    private static readonly List<ILogSink> sinks = [];
    private static readonly Lock gate = new();

    /// <summary>
    /// The console filter: lines less serious than this stay off the filtered sinks (the terminal);
    /// <see cref="LogSeverity.Info"/> shows everything there. Unfiltered sinks see every line whatever it says.
    /// </summary>
    public static LogSeverity MinimumSeverity { get; set; } = LogSeverity.Info;

    /// <summary>The sinks attached now.</summary>
    public static IReadOnlyList<ILogSink> Sinks
    {
        get
        {
            lock (gate)
            {
                return [.. sinks];
            }
        }
    }

    /// <summary>No sinks and every line kept, as a fresh process starts (see <see cref="ProcessState.Reset"/>).</summary>
    internal static void ResetToDefaults()
    {
        lock (gate)
        {
            sinks.Clear();
        }

        MinimumSeverity = LogSeverity.Info;
    }

    /// <summary>Attaches a sink; attaching the same sink twice has no effect.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            if (!sinks.Contains(sink))
            {
                sinks.Add(sink);
            }
        }
    }

    /// <summary>Detaches a sink.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    /// <summary>A plain line.</summary>
    public static void Info(string message) => Write(LogSeverity.Info, message);

    /// <summary>A warning line.</summary>
    public static void Warning(string message) => Write(LogSeverity.Warning, message);

    /// <summary>An error line.</summary>
    public static void Error(string message) => Write(LogSeverity.Error, message);

    /// <summary>An exception with its stack.</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogSeverity.Exception, exception.ToString());
    }

    /// <summary>
    /// A plain line the terminal shows whatever the console filter says: the answer to something the player
    /// asked for, such as where a screenshot was written.
    /// </summary>
    public static void Notice(string message) => Write(LogSeverity.Info, message, rankedAs: LogSeverity.Exception);

    /// <summary>Writes one line to every sink.</summary>
    public static void Write(LogSeverity severity, string message) => Write(severity, message, rankedAs: severity);

    /// <summary>
    /// Writes one line to every sink, keeping <paramref name="severity"/> in its text while the console filter
    /// ranks it as <paramref name="rankedAs"/>: a dump of what the game decided is an error the terminal shows only
    /// with plain lines, an answer to the player is a plain line it always shows.
    /// </summary>
    public static void Write(LogSeverity severity, string message, LogSeverity rankedAs)
    {
        var shown = rankedAs >= MinimumSeverity;
        lock (gate)
        {
            if (sinks.Count == 0)
            {
                if (shown)
                {
                    Console.Error.WriteLine(ConsoleLogSink.Format(severity, message));
                }

                return;
            }

            for (var i = 0; i < sinks.Count; i++)
            {
                if (shown || !sinks[i].IsFiltered)
                {
                    sinks[i].Write(severity, message);
                }
            }
        }
    }
}
