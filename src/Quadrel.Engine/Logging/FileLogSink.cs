using System.Globalization;

namespace Quadrel.Engine;

/// <summary>Appends lines with a time stamp to a log file; a file that cannot be written is given up quietly.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    /// <summary>
    /// Opens (and truncates) the log file at <paramref name="path"/>, starting it with <paramref name="header"/>
    /// when one is given (a line saying which game wrote the file, and how it was started).
    /// </summary>
    public FileLogSink(string path, string? header = null)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(path, append: false) { AutoFlush = true };
            if (header is not null)
            {
                writer.WriteLine(header);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: log file {path} cannot be written: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public void Write(LogSeverity severity, string message)
    {
        if (writer is null)
        {
            return;
        }

        try
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {ConsoleLogSink.Format(severity, message)}"));
        }
        catch (IOException)
        {
            writer = null;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
