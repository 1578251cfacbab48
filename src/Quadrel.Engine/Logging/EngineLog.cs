namespace Quadrel.Engine;

/// <summary>
/// The engine console. Lines go to every attached sink; with no sink attached they go to standard error,
/// so nothing is silently lost in a tool or test that forgot to attach one.
/// </summary>
public static class EngineLog
{
    private static readonly List<ILogSink> sinks = [];
    private static readonly Lock gate = new();

    /// <summary>Lines less serious than this are dropped before any sink sees them; <see cref="LogSeverity.Info"/> keeps everything.</summary>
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

    /// <summary>Writes one line to every sink.</summary>
    public static void Write(LogSeverity severity, string message)
    {
        if (severity < MinimumSeverity)
        {
            return;
        }

        lock (gate)
        {
            if (sinks.Count == 0)
            {
                Console.Error.WriteLine(ConsoleLogSink.Format(severity, message));
                return;
            }

            for (var i = 0; i < sinks.Count; i++)
            {
                sinks[i].Write(severity, message);
            }
        }
    }
}
