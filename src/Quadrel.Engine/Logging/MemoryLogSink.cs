namespace Quadrel.Engine;

/// <summary>Keeps every line in memory, for tests and for an in-game console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogSeverity Severity, string Message)> lines = [];
    private readonly Lock gate = new();

    /// <summary>A copy of the lines written so far.</summary>
    public IReadOnlyList<(LogSeverity Severity, string Message)> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    /// <summary>The messages written so far, of any severity.</summary>
    public IReadOnlyList<string> Messages => [.. Lines.Select(l => l.Message)];

    /// <summary>Whether some line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Forgets every line.</summary>
    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    /// <inheritdoc/>
    public void Write(LogSeverity severity, string message)
    {
        lock (gate)
        {
            lines.Add((severity, message));
        }
    }
}
