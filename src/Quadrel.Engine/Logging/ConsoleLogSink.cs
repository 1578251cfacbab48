namespace Quadrel.Engine;

/// <summary>
/// The terminal: plain lines to standard output, warnings and worse to standard error, thinned out by the
/// console filter.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? output;
    private readonly TextWriter? error;

    /// <summary>Writes to the process's standard output and error, or to the writers given.</summary>
    public ConsoleLogSink(TextWriter? output = null, TextWriter? error = null)
    {
        this.output = output;
        this.error = error;
    }

    /// <inheritdoc/>
    public bool IsFiltered => true;

    /// <summary>The line as printed, with its severity in front for anything but plain lines.</summary>
    public static string Format(LogSeverity severity, string message) => severity switch
    {
        LogSeverity.Info => message,
        LogSeverity.Warning => "warning: " + message,
        LogSeverity.Error => "error: " + message,
        _ => "exception: " + message,
    };

    /// <inheritdoc/>
    public void Write(LogSeverity severity, string message)
    {
        var writer = severity == LogSeverity.Info ? output ?? Console.Out : error ?? Console.Error;
        writer.WriteLine(Format(severity, message));
    }
}
