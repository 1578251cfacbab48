namespace Quadrel.Engine;

/// <summary>How serious a console line is.</summary>
public enum LogSeverity
{
    /// <summary>A plain line.</summary>
    Info,

    /// <summary>Something went wrong and the game carries on.</summary>
    Warning,

    /// <summary>A fault in code or data.</summary>
    Error,

    /// <summary>An exception that reached the loop.</summary>
    Exception,
}
