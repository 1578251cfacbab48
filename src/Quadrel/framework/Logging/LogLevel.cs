namespace Quadrel.Framework;

/// <summary>How much <see cref="TolvoLogger"/> lets through; a higher level shows more.</summary>
public enum LogLevel
{
    Info = 0,
    Debug = 1,
    Verbose = 2,
}
