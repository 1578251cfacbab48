namespace Quadrel.Framework;

/// <summary>Where the game's log lines end up.</summary>
public interface ILogger
{
    void Log(string message);

    void LogWarning(string message);

    void LogError(string message);

    void LogException(Exception exception);
}
