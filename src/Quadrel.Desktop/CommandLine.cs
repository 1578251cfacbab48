using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Quadrel.Engine;
using Quadrel.Platform;

namespace Quadrel.Desktop;

/// <summary>
/// Reads the desktop game's command line. Flags take their value as the next word or after '='; each flag
/// may be given once, since a second value for the same thing is more likely a slip than a wish.
/// </summary>
internal static class CommandLine
{
    /// <summary>The exit code of a command line that cannot be understood.</summary>
    public const int USAGE_EXIT_CODE = 2;

    public const string USAGE = """
        Usage: Quadrel [options]

        Options:
          --help               Show this help and exit.
          --version            Show the game's version and exit.
          --write-icon PATH    Write the game's icon at PATH, then exit: a PNG image, or every size
                               an .icns or .ico file holds when PATH ends so.
          --data-dir DIR       Keep the save file, settings and log in DIR
                               (default: $QUADREL_DATA_DIR, else the user's application data folder).
          --window WxH         Window size in points, e.g. 540x960, at least 360x640 (default: as it
                               was left, at first 540x960).
          --fullscreen         Start full screen.
          --screenshot PATH    Save the window as a PNG image at PATH after --frames frames, then exit.
          --frames N           Run N frames, then exit (30 when only --screenshot is given).
          --level N            Play level N straight away, the level the play button calls "Level N".
          --endless            Play the endless game straight away (what the game does without flags).
          --demo               Show the art and controls demo instead of a game.
          --seed N             Seed the game's random draws, so every run deals the same blocks.
          --remote-config URL  Fetch the remote configuration from URL (http or https) once, in the
                               background; what it gives is kept in the data folder and used from then on.

        Each option may be given once.

        Keys:
          F10                  Save the window as a PNG image in the data folder's Screenshots folder.
          F11                  Full screen on or off.
        """;

    /// <summary>The options, or why the command line is wrong.</summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        return new Grammar(args).Parse();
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

        if (options.ShowVersion)
        {
            output.WriteLine($"{Quadrel.Framework.GameInfo.PRODUCT_NAME} {Quadrel.Framework.GameInfo.Version}");
            return 0;
        }

        return run(options);
    }

    /// <summary>The flags, each with the one message it gives when its value is wrong.</summary>
    private sealed class Grammar
    {
        private readonly IReadOnlyList<string> args;
        private readonly Command command = new("Quadrel");
        private readonly Dictionary<Option, string> needs = [];
        private readonly Option<bool> help = Flag("--help", "-h", "-?");
        private readonly Option<bool> version = Flag("--version");
        private readonly Option<bool> fullscreen = Flag("--fullscreen");
        private readonly Option<bool> endless = Flag("--endless");
        private readonly Option<bool> demo = Flag("--demo");
        private readonly Option<string?> dataDir;
        private readonly Option<(int Width, int Height)?> window;
        private readonly Option<string?> screenshot;
        private readonly Option<int?> frames;
        private readonly Option<int?> level;
        private readonly Option<int?> seed;
        private readonly Option<Uri?> remoteConfig;
        private readonly Option<string?> writeIcon;

        // No response files (@file) and no bundled short flags: a word on this command line means only itself.
        private readonly ParserConfiguration configuration = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

        public Grammar(IReadOnlyList<string> args)
        {
            this.args = args;
            dataDir = Valued<string?>("--data-dir", "--data-dir needs a folder", text => string.IsNullOrWhiteSpace(text) ? (null, "") : DataFolder.CheckName(text) is { } why ? (null, why) : (text, null));
            window = Valued<(int, int)?>("--window", $"--window needs a size such as 540x960 (at least {WindowPlacement.MIN_WIDTH}x{WindowPlacement.MIN_HEIGHT}, each side at most {WindowPlacement.MAX_SIDE})", text => TryParseSize(text) is { } size ? (size, null) : (null, ""));
            screenshot = Valued<string?>("--screenshot", "--screenshot needs a file path", text => string.IsNullOrWhiteSpace(text) ? (null, "") : (text, null));
            frames = Valued("--frames", "--frames needs a whole number of at least 1", text => Counting(text, NumberStyles.None, 1));
            level = Valued("--level", "--level needs a level number of at least 1", text => Counting(text, NumberStyles.None, 1));
            seed = Valued("--seed", "--seed needs a whole number", text => Counting(text, NumberStyles.AllowLeadingSign, int.MinValue));
            remoteConfig = Valued<Uri?>("--remote-config", "--remote-config needs an http or https address", text => JsonRemoteConfiguration.IsFetchable(text) ? (new Uri(text, UriKind.Absolute), null) : (null, ""));
            writeIcon = Valued<string?>("--write-icon", "--write-icon needs a file path", text => string.IsNullOrWhiteSpace(text) ? (null, "") : (text, null));
            foreach (var option in new Option[] { help, version, dataDir, window, fullscreen, screenshot, frames, level, endless, demo, seed, remoteConfig, writeIcon })
            {
                command.Options.Add(option);
            }
        }

        public (CommandLineOptions?, string?) Parse()
        {
            // The parser reads a bare "--" as the end of the flags; this game has no words after its flags to protect.
            if (args.Contains("--"))
            {
                return (null, "unknown option '--'");
            }

            var result = command.Parse(args, configuration);
            if (FirstProblem(result) is { } problem)
            {
                return (null, problem);
            }

            var o = new CommandLineOptions
            {
                ShowHelp = result.GetValue(help),
                ShowVersion = result.GetValue(version),
                Fullscreen = result.GetValue(fullscreen),
                Endless = result.GetValue(endless),
                Demo = result.GetValue(demo),
                DataDir = result.GetValue(dataDir),
                ScreenshotPath = result.GetValue(screenshot),
                Frames = result.GetValue(frames),
                Level = result.GetValue(level),
                Seed = result.GetValue(seed),
                RemoteConfigUrl = result.GetValue(remoteConfig),
                IconPath = result.GetValue(writeIcon),
            };
            if (result.GetValue(window) is { } size)
            {
                o = o with { WindowWidth = size.Width, WindowHeight = size.Height, WindowSizeGiven = true };
            }

            if ((o.Level is not null ? 1 : 0) + (o.Endless ? 1 : 0) + (o.Demo ? 1 : 0) > 1)
            {
                return (null, "--level, --endless and --demo choose different games; give one of them");
            }

            if (o.ScreenshotPath is not null && o.Frames is null)
            {
                o = o with { Frames = CommandLineOptions.DEFAULT_SCREENSHOT_FRAMES };
            }

            return (o, null);
        }

        /// <summary>The game's own words for what is wrong: a flag given twice first, then a flag's value, then a word nobody takes.</summary>
        private string? FirstProblem(ParseResult result)
        {
            foreach (var option in command.Options)
            {
                if (result.GetResult(option) is { Implicit: false } given && given.IdentifierTokenCount > 1)
                {
                    return GivenTwice(option.Name);
                }
            }

            foreach (var error in result.Errors)
            {
                var owner = error.SymbolResult switch
                {
                    OptionResult o => o.Option,
                    ArgumentResult { Parent: OptionResult o } => o.Option,
                    _ => null,
                };
                if (owner is not null && needs.TryGetValue(owner, out var need))
                {
                    // A check may say more than the flag's usual message (why a folder can never be one, say).
                    return error.Message.StartsWith(owner.Name, StringComparison.Ordinal) ? error.Message : need;
                }
            }

            // A flag the game does not know (or a flag given a value it takes none of), or a stray word.
            if (result.UnmatchedTokens.Count > 0)
            {
                var word = result.UnmatchedTokens[0];
                var typed = args.FirstOrDefault(a => a == word) ?? args.FirstOrDefault(a => a.EndsWith("=" + word, StringComparison.Ordinal)) ?? word;
                return typed.StartsWith('-') ? $"unknown option '{typed}'" : $"unexpected argument '{typed}'";
            }

            return result.Errors.Count > 0 ? result.Errors[0].Message : null;
        }

        private static Option<bool> Flag(string name, params string[] aliases) =>
            new(name, aliases) { Arity = ArgumentArity.Zero };

        /// <summary>
        /// A flag with one value, read by <paramref name="read"/>: the value, or null and an explanation (empty
        /// for the flag's usual message). A value that is missing gives the usual message too.
        /// </summary>
        private Option<T> Valued<T>(string name, string need, Func<string, (T? Value, string? Why)> read)
        {
            var option = new Option<T>(name)
            {
                Arity = ArgumentArity.ExactlyOne,
                CustomParser = argument =>
                {
                    // The next word is a value only if it is not a flag itself (after '=', anything is the value).
                    if (argument.Tokens.Count != 1 || (argument.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal) && !args.Contains(name + "=" + argument.Tokens[0].Value)))
                    {
                        argument.AddError(need);
                        return default;
                    }

                    var (value, why) = read(argument.Tokens[0].Value);
                    if (why is not null)
                    {
                        argument.AddError(why.Length == 0 ? need : $"{name} {why}");
                        return default;
                    }

                    return value;
                },
            };
            needs[option] = need;
            return option;
        }

        private static string GivenTwice(string name) => $"{name} is given more than once; give it once";

        private static (int?, string?) Counting(string text, NumberStyles styles, int least) =>
            int.TryParse(text, styles, CultureInfo.InvariantCulture, out var n) && n >= least ? (n, null) : (null, "");
    }

    private static (int Width, int Height)? TryParseSize(string text)
    {
        var parts = text.Split('x', 'X', '×');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= WindowPlacement.MIN_WIDTH and <= WindowPlacement.MAX_SIDE
            && height is >= WindowPlacement.MIN_HEIGHT and <= WindowPlacement.MAX_SIDE
            ? (width, height)
            : null;
    }
}
