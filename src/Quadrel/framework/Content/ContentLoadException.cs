namespace Quadrel.Framework;

/// <summary>
/// An authored file that cannot be used: which file, where in it (a JSON path such as "$.steps[3].blocks[0]")
/// and what is wrong. Thrown at load, before anything is built from the file.
/// </summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string filePath, string jsonPath, string problem, Exception? innerException = null)
        : base($"{filePath}: {jsonPath}: {problem}", innerException)
    {
        FilePath = filePath;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public ContentLoadException()
        : this("", "$", "unknown problem")
    {
    }

    public ContentLoadException(string message)
        : this("", "$", message)
    {
    }

    public ContentLoadException(string message, Exception innerException)
        : this("", "$", message, innerException)
    {
    }

    public string FilePath { get; }

    public string JsonPath { get; }

    public string Problem { get; }
}
