using System.Globalization;

namespace Quadrel.Desktop;

/// <summary>Reads the desktop game's command line. Flags take their value as the next word or after '='.</summary>
internal static class CommandLine
{
    /// <summary>The exit code of a command line that cannot be understood.</summary>
    public const int USAGE_EXIT_CODE = 2;

    public const string USAGE = """
        Usage: Quadrel [options]

        Options:
          --help               Show this help and exit.
          --data-dir DIR       Keep the save file, settings and log in DIR
                               (default: $QUADREL_DATA_DIR, else the user's application data folder).
          --window WxH         Window size in points, e.g. 540x960 (default 540x960).
          --fullscreen         Start full screen.
          --screenshot PATH    Save the window as a PNG image at PATH after --frames frames, then exit.
          --frames N           Run N frames, then exit (30 when only --screenshot is given).
          --level N            Play level N of the level list (1 is the first) straight away.
          --endless            Play the endless game straight away (what the game does without flags).
          --demo               Show the art and controls demo instead of a game.
          --seed N             Seed the game's random draws, so every run deals the same blocks.

        Keys:
          F10                  Save the window as a PNG image in the data folder's Screenshots folder.
        """;

    /// <summary>The options, or why the command line is wrong.</summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                if (inline is not null)
                {
                    return inline.Length > 0 ? inline : null;
                }

                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                return null;
            }

            switch (arg)
            {
                case "--help" or "-h" or "-?" when inline is null:
                    o = o with { ShowHelp = true };
                    break;
                case "--fullscreen" when inline is null:
                    o = o with { Fullscreen = true };
                    break;
                case "--endless" when inline is null:
                    o = o with { Endless = true };
                    break;
                case "--demo" when inline is null:
                    o = o with { Demo = true };
                    break;
                case "--level":
                    if (Value() is not { } number || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                    {
                        return Fail("--level needs a level number of at least 1");
                    }

                    o = o with { Level = level };
                    break;
                case "--seed":
                    if (Value() is not { } seedText || !int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        return Fail("--seed needs a whole number");
                    }

                    o = o with { Seed = seed };
                    break;
                case "--data-dir":
                    if (Value() is not { } dir || string.IsNullOrWhiteSpace(dir))
                    {
                        return Fail("--data-dir needs a folder");
                    }

                    o = o with { DataDir = dir };
                    break;
                case "--window":
                    if (Value() is not { } size || !TryParseSize(size, out var w, out var h))
                    {
                        return Fail("--window needs a size such as 540x960 (each side 100 to 16384)");
                    }

                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--screenshot":
                    if (Value() is not { } path || string.IsNullOrWhiteSpace(path))
                    {
                        return Fail("--screenshot needs a file path");
                    }

                    o = o with { ScreenshotPath = path };
                    break;
                case "--frames":
                    if (Value() is not { } n || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        return Fail("--frames needs a whole number of at least 1");
                    }

                    o = o with { Frames = frames };
                    break;
                default:
                    return Fail(arg.StartsWith('-') ? $"unknown option '{args[i]}'" : $"unexpected argument '{args[i]}'");
            }
        }

        if ((o.Level is not null ? 1 : 0) + (o.Endless ? 1 : 0) + (o.Demo ? 1 : 0) > 1)
        {
            return Fail("--level, --endless and --demo choose different games; give one of them");
        }

        if (o.ScreenshotPath is not null && o.Frames is null)
        {
            o = o with { Frames = CommandLineOptions.DEFAULT_SCREENSHOT_FRAMES };
        }

        return (o, null);
    }

    /// <summary>
    /// Parses <paramref name="args"/> and either prints the help (exit 0), prints the error and the usage
    /// (exit <see cref="USAGE_EXIT_CODE"/>), or hands the options to <paramref name="run"/>.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<CommandLineOptions, int> run)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(run);
        var (options, problem) = Parse(args);
        if (options is null)
        {
            error.WriteLine("error: " + problem);
            error.WriteLine();
            error.WriteLine(USAGE);
            return USAGE_EXIT_CODE;
        }

        if (options.ShowHelp)
        {
            output.WriteLine(USAGE);
            return 0;
        }

        return run(options);
    }

    private static (CommandLineOptions?, string?) Fail(string message) => (null, message);

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X', '×');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 16384
            && height is >= 100 and <= 16384;
    }
}
