using System.Globalization;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// The game's logger. Plain lines are filtered by the level kept in the settings store, so a tester can turn
/// on debug or verbose output on a device without a new build; warnings, errors and exceptions always pass.
/// </summary>
public static class TolvoLogger
{
    public const string LOG_LEVEL_PREF_KEY = "TolvoLogLevePrefKey";
    public const int DEFAULT_LOG_LEVEL = 0;

    public static ILogger Logger { get; } = new DebugLogger();

    /// <summary>The stored level, read afresh on every call so a change takes effect at once; the default before any runtime exists.</summary>
    public static LogLevel LogLevel =>
        (LogLevel)(Runtime.HasCurrent ? Runtime.Current.Settings.GetInt(LOG_LEVEL_PREF_KEY, DEFAULT_LOG_LEVEL) : DEFAULT_LOG_LEVEL);

    public static string FormatLogWithTag(string tag, string message) =>
        string.Format(CultureInfo.InvariantCulture, "[{0}] : {1}", tag, message);

    public static void LogWithLogLevel(string message, LogLevel level)
    {
        if (LogLevel >= level)
        {
            Logger.Log(message);
        }
    }

    public static void LogWithLogLevel(string tag, string message, LogLevel level)
    {
        if (LogLevel >= level)
        {
            Logger.Log(FormatLogWithTag(tag, message));
        }
    }

    public static void Log(string message) => LogWithLogLevel(message, LogLevel.Info);

    public static void Log(string tag, string message) => LogWithLogLevel(tag, message, LogLevel.Info);

    public static void Debug(string message) => LogWithLogLevel(message, LogLevel.Debug);

    public static void Debug(string tag, string message) => LogWithLogLevel(tag, message, LogLevel.Debug);

    public static void Verbose(string message) => LogWithLogLevel(message, LogLevel.Verbose);

    public static void Verbose(string tag, string message) => LogWithLogLevel(tag, message, LogLevel.Verbose);

    public static void LogWarning(string message) => Logger.LogWarning(message);

    public static void LogWarning(string tag, string message) => Logger.LogWarning(FormatLogWithTag(tag, message));

    public static void LogError(string message) => Logger.LogError(message);

    public static void LogError(string tag, string message) => Logger.LogError(FormatLogWithTag(tag, message));

    /// <summary>
    /// An error line that dumps what the game just decided (the placements that would blast, the piece the deck
    /// picked): the log file always keeps it, the terminal shows it only when the console filter shows plain lines.
    /// </summary>
    public static void LogErrorDetail(string message) => EngineLog.Write(LogSeverity.Error, message, rankedAs: LogSeverity.Info);

    public static void LogException(Exception exception) => Logger.LogException(exception);
}
