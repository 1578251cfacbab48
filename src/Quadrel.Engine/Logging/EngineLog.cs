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

    /// <summary>Writes one line to every sink.</summary>
    public static void Write(LogSeverity severity, string message) => Write(severity, message, detail: false);

    /// <summary>
    /// Writes one line to every sink. A <paramref name="detail"/> line (a dump of what the game decided, kept for
    /// whoever reads the log afterwards) keeps its severity in its text but passes the console filter as a plain
    /// line would: the terminal shows it only when it shows plain lines.
    /// </summary>
    public static void Write(LogSeverity severity, string message, bool detail)
    {
        var shown = (detail ? LogSeverity.Info : severity) >= MinimumSeverity;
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
