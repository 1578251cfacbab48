/*
 * Checks which log lines get through at each stored log level and how they are written. A
 * MemoryLogSink collects what reaches EngineLog, and the level is set through the host's settings
 * under the logger's key. The sink is added in the constructor and removed in Dispose, before the
 * host goes.
 */
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

public sealed class LoggerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MemoryLogSink sink = new();

    public LoggerTests() => EngineLog.AddSink(sink);

    public void Dispose()
    {
        EngineLog.RemoveSink(sink);
        host.Dispose();
    }

    /// <summary>
    /// Each row pairs a stored level with the lines expected from the same six calls. Null leaves
    /// the key unset and must behave like 0; each level above that lets two more lines through.
    /// </summary>
    public static TheoryData<int?, string[]> LevelCases => new()
    {
        { null, ["[StateSystem] : play", "plain"] },
        { 0, ["[StateSystem] : play", "plain"] },
        { 1, ["[StateSystem] : play", "plain", "[StateSystem] : debug", "debug"] },
        { 2, ["[StateSystem] : play", "plain", "[StateSystem] : debug", "debug", "[Onboarding] : verbose", "verbose"] },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void PlainLinesPassUpToTheStoredLevel(int? stored, string[] expected)
    {
        if (stored is { } level)
        {
            host.Settings.SetInt(TolvoLogger.LOG_LEVEL_PREF_KEY, level);
        }

        TolvoLogger.Log(TolvoLogTags.STATE_SYSTEM, "play");
        TolvoLogger.Log("plain");
        TolvoLogger.Debug(TolvoLogTags.STATE_SYSTEM, "debug");
        TolvoLogger.Debug("debug");
        TolvoLogger.Verbose(TolvoLogTags.ONBOARDING, "verbose");
        TolvoLogger.Verbose("verbose");

        Assert.Equal(expected, sink.Messages);
        // Debug and Verbose lines have no severity of their own; they arrive as Info.
        Assert.All(sink.Lines, l => Assert.Equal(LogSeverity.Info, l.Severity));
    }

    [Fact]
    public void LevelIsReadAgainOnEveryCall()
    {
        TolvoLogger.Debug("before");
        host.Settings.SetInt(TolvoLogger.LOG_LEVEL_PREF_KEY, 1);
        TolvoLogger.Debug("after");
        // With the key gone the level falls back to the default, so "deleted" is dropped just as
        // "before" was.
        host.Settings.DeleteKey(TolvoLogger.LOG_LEVEL_PREF_KEY);
        TolvoLogger.Debug("deleted");

        Assert.Equal(["after"], sink.Messages);
    }

    [Fact]
    public void WarningsErrorsAndExceptionsAlwaysPass()
    {
        // Below the lowest level in use, so even plain Log lines are held back.
        host.Settings.SetInt(TolvoLogger.LOG_LEVEL_PREF_KEY, -1);

        TolvoLogger.LogWarning("w");
        TolvoLogger.LogWarning(TolvoLogTags.SAVE_SYSTEM, "w");
        TolvoLogger.LogError("e");
        TolvoLogger.LogError(TolvoLogTags.BACKEND, "e");
        TolvoLogger.LogException(new InvalidOperationException("boom"));
        TolvoLogger.Log("filtered out");

        var lines = sink.Lines;
        Assert.Equal(
            [(LogSeverity.Warning, "w"), (LogSeverity.Warning, "[SaveSystem] : w"), (LogSeverity.Error, "e"), (LogSeverity.Error, "[Backend] : e")],
            lines.Take(4));
        // Checked apart from the first four because only part of its text is compared.
        Assert.Equal(LogSeverity.Exception, lines[4].Severity);
        Assert.Contains("boom", lines[4].Message);
        // Five calls pass; a sixth line would mean "filtered out" had slipped through.
        Assert.Equal(5, lines.Count);
    }

    [Fact]
    public void LogHelperWritesMarkedPlainLines()
    {
        LogHelper.Log("ready");
        LogHelper.Error("Cell count and piece count doesn't match");

        // Error also arrives with Info severity; only the mark in front tells the two apart.
        Assert.Equal(
            [(LogSeverity.Info, "#Log#ready"), (LogSeverity.Info, "#Error#Cell count and piece count doesn't match")],
            sink.Lines);
    }
}
