/*
 * Sends one fixed set of messages through the game's loggers and compares what reaches the
 * terminal with what the log file keeps. Play opens the log over two in-memory writers, sets the
 * severity filter, writes the messages, closes the log and returns the file's lines. The filter is
 * static and outlives a test, so Dispose puts it back to Info as well as deleting the folder.
 */
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Desktop.Tests;

/// <summary>The terminal and Quadrel.log as the desktop game attaches them, in a temporary data folder.</summary>
public sealed class GameLogTests : IDisposable
{
    private readonly string dataPath = Directory.CreateTempSubdirectory("quadrel-log-").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    [Fact]
    public void Under_the_shipped_filter_the_terminal_shows_trouble_and_the_log_file_keeps_every_line()
    {
        string[] args = ["--data-dir", dataPath, "--seed", "7"];
        var lines = Play(AppSettingsLoader.Load().LogFilterType, args);

        // The notice gets through the shipped filter, while the plain SelectPieceState line does
        // not.
        Assert.Equal("screenshot written to /tmp/a.png" + Environment.NewLine, output.ToString());
        // The two LogErrorDetail messages are missing here although the file marks them "error:";
        // only what went through EngineLog shows.
        Assert.Equal(
            ["warning: Writing error: disk full", "error: Scene 'Menu' failed to build: no root", "exception: System.InvalidOperationException: broken"],
            error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));

        Assert.StartsWith($"Quadrel {GameLog.Version}, started ", lines[0], StringComparison.Ordinal);
        Assert.EndsWith($"; arguments: --data-dir {dataPath} --seed 7; data folder: {dataPath}", lines[0], StringComparison.Ordinal);
        Assert.Equal(
            ["SelectPieceState.OnEnter", "error: Best piece selected: _4L_1", "error: Found blasting blocks: _1x1 scores: 10 on cell: 0, 1", " ", "warning: Writing error: disk full", "error: Scene 'Menu' failed to build: no root", "exception: System.InvalidOperationException: broken", "screenshot written to /tmp/a.png"],
            lines.Skip(1).Select(WithoutTime));
    }

    [Fact]
    public void A_filter_of_plain_lines_shows_everything_on_the_terminal_too()
    {
        var lines = Play(LogSeverity.Info, []);

        Assert.Equal("SelectPieceState.OnEnter" + Environment.NewLine + "screenshot written to /tmp/a.png" + Environment.NewLine, output.ToString());
        Assert.Contains("error: Best piece selected: _4L_1", error.ToString(), StringComparison.Ordinal);
        Assert.EndsWith("; arguments: (none); data folder: " + dataPath, lines[0], StringComparison.Ordinal);
        // One header, then eight lines from seven messages, because one message contains a line
        // break.
        Assert.Equal(9, lines.Length);
    }

    /// <summary>
    /// An argument that is empty or holds a space or a quote is wrapped in single quotes, and a
    /// quote inside is written as '\'' in the shell manner: --x=it's becomes '--x=it'\''s'. Plain
    /// arguments stay bare.
    /// </summary>
    [Fact]
    public void Arguments_that_would_read_wrongly_are_quoted_in_the_header() =>
        Assert.EndsWith("; arguments: --data-dir '/tmp/my games' --screenshot '' '--x=it'\\''s'; data folder: /d", GameLog.Header("/d", ["--data-dir", "/tmp/my games", "--screenshot", "", "--x=it's"]), StringComparison.Ordinal);

    public void Dispose()
    {
        EngineLog.MinimumSeverity = LogSeverity.Info;
        Directory.Delete(dataPath, recursive: true);
    }

    /// <summary>
    /// Cuts a 13-character time stamp shaped like "12:34:56.789 ", known by the colon at index 2
    /// and the space at index 12; other lines pass through unchanged.
    /// </summary>
    private static string WithoutTime(string line) => line.Length > 13 && line[2] == ':' && line[12] == ' ' ? line[13..] : line;

    /// <summary>The lines a short game writes, through the game's own loggers, with the console filter at <paramref name="filter"/>; the log file's lines.</summary>
    private string[] Play(LogSeverity filter, string[] args)
    {
        // The block must end before the file is read, so that the log is closed and its lines are
        // on disk.
        using (GameLog.Open(dataPath, args, output, error))
        {
            EngineLog.MinimumSeverity = filter;
            TolvoLogger.Log("SelectPieceState.OnEnter");
            TolvoLogger.LogErrorDetail("Best piece selected: _4L_1");
            TolvoLogger.LogErrorDetail("Found blasting blocks: _1x1 scores: 10 on cell: 0, 1\n ");
            EngineLog.Warning("Writing error: disk full");
            EngineLog.Error("Scene 'Menu' failed to build: no root");
            EngineLog.Exception(new InvalidOperationException("broken"));
            EngineLog.Notice("screenshot written to /tmp/a.png");
        }

        return File.ReadAllLines(Path.Combine(dataPath, GameLog.FILE_NAME));
    }
}
