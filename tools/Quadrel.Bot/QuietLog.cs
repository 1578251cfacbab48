using Quadrel.Engine;

namespace Quadrel.Bot;

/// <summary>
/// The bot's log: a game's lines would drown the progress bar, so they are only counted. A fault the frame loop
/// catches still stops the run, through the headless host.
/// </summary>
internal sealed class QuietLog : ILogSink
{
    public int Lines { get; private set; }

    public void Write(LogSeverity severity, string message) => Lines++;
}
