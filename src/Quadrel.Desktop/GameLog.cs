using System.Globalization;
using Quadrel.Engine;

namespace Quadrel.Desktop;

/// <summary>
/// The desktop game's two log outputs: the terminal, which shows what the authored console filter lets
/// through, and Quadrel.log in the data folder, which keeps every line under a header saying which game wrote
/// it and how it was started.
/// </summary>
internal sealed class GameLog : IDisposable
{
    /// <summary>The log file's name inside the data folder.</summary>
    public const string FILE_NAME = "Quadrel.log";

    private readonly ConsoleLogSink console;
    private readonly FileLogSink file;

    private GameLog(ConsoleLogSink console, FileLogSink file)
    {
        this.console = console;
        this.file = file;
        EngineLog.AddSink(console);
        EngineLog.AddSink(file);
    }

    /// <summary>The two outputs, which the game's boot attaches afresh after it resets the process.</summary>
    public IReadOnlyList<ILogSink> Sinks => [console, file];

    /// <summary>The game's version as built, e.g. 1.0.0+4f2a9c1.</summary>
    public static string Version => Quadrel.Framework.GameInfo.Version;

    /// <summary>Attaches the terminal (or the writers given) and the log file in <paramref name="dataPath"/>.</summary>
    public static GameLog Open(string dataPath, IReadOnlyList<string> args, TextWriter? output = null, TextWriter? error = null) =>
        new(new ConsoleLogSink(output, error), new FileLogSink(Path.Combine(dataPath, FILE_NAME), Header(dataPath, args)));

    /// <summary>The log file's first line: version, start time, arguments as typed, and the data folder.</summary>
    public static string Header(string dataPath, IReadOnlyList<string> args)
    {
        var typed = args.Count == 0 ? "(none)" : string.Join(' ', args.Select(Quote));
        return string.Create(CultureInfo.InvariantCulture, $"Quadrel {Version}, started {DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz}; arguments: {typed}; data folder: {dataPath}");
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(file);
        EngineLog.RemoveSink(console);
        file.Dispose();
    }

    private static string Quote(string arg) =>
        arg.Length > 0 && !arg.Any(c => char.IsWhiteSpace(c) || c is '\'' or '"' or ';') ? arg : "'" + arg.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
