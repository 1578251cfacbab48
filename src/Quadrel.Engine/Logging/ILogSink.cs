namespace Quadrel.Engine;

/// <summary>Receives every console line of the engine.</summary>
public interface ILogSink
{
    /// <summary>
    /// Whether the console filter (<see cref="EngineLog.MinimumSeverity"/>) decides what this sink sees: true for
    /// the terminal, false (the default) for sinks that keep every line, such as the log file.
    /// </summary>
    bool IsFiltered => false;

    /// <summary>Writes one line.</summary>
    void Write(LogSeverity severity, string message);
}
