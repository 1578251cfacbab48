using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>Writes to the engine console, one output per kind of line.</summary>
public sealed class DebugLogger : ILogger
{
    public void Log(string message) => EngineLog.Info(message);

    public void LogWarning(string message) => EngineLog.Warning(message);

    public void LogError(string message) => EngineLog.Error(message);

    public void LogException(Exception exception) => EngineLog.Exception(exception);
}
