namespace Quadrel.Engine;

/// <summary>Writes lines to standard output, warnings and worse to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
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
        var writer = severity == LogSeverity.Info ? Console.Out : Console.Error;
        writer.WriteLine(Format(severity, message));
    }
}
