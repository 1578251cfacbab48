namespace Quadrel.Engine;

/// <summary>Receives every console line of the engine.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(LogSeverity severity, string message);
}
