namespace Quadrel.Framework;

/// <summary>
/// A save file that cannot be read (bad JSON, a wrong shape, a type outside the allow-list, a value that does not
/// fit its type), or a value that cannot be written because its type was never registered.
/// </summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException()
        : this("The save data is not valid.")
    {
    }

    public SaveFormatException(string message)
        : this(message, (Exception?)null)
    {
    }

    public SaveFormatException(string message, Exception? innerException)
        : base(message, innerException)
    {
        Problem = message;
    }

    public SaveFormatException(string problem, string path, Exception? innerException = null)
        : base($"{problem} (at {path})", innerException)
    {
        Problem = problem;
        Path = path;
    }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    /// <summary>The JSON path of the offending value ("$" is the root map); empty when no place applies.</summary>
    public string Path { get; } = string.Empty;
}
