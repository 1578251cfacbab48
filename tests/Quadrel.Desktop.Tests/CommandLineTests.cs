/*
 * Checks how CommandLine turns an argument array into options or an error, and how Run answers
 * help, version and bad flags without starting a game. The theories write a command line as one
 * string, which Split cuts at spaces and Parse reads; Parse returns a pair in which a good line
 * leaves the error null and a bad one leaves the options null. The Run tests hand in text writers
 * and a start callback that only records being called, so output, exit code and launch can be
 * checked separately. The last theory covers how GameInfo shortens the commit inside a version
 * string.
 */
using Quadrel.Desktop;

namespace Quadrel.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Pairs a command line with the text its options format to; nothing after an equals sign means
    /// the option is unset. Some rows carry a rule: a screenshot alone brings 30 frames with it
    /// while a given count such as 5 wins, the size accepts a capital X, and a value joined by an
    /// equals sign may itself start with dashes, as in --data-dir=--odd.
    /// </summary>
    public static TheoryData<string, string> Good => new()
    {
        { "", "window=540x960 full=False shot= frames= data= help=False" },
        { "--help", "window=540x960 full=False shot= frames= data= help=True" },
        { "--window 720x1280 --fullscreen", "window=720x1280 full=True shot= frames= data= help=False" },
        { "--window=360X640", "window=360x640 full=False shot= frames= data= help=False" },
        { "--screenshot out/a.png", "window=540x960 full=False shot=out/a.png frames=30 data= help=False" },
        { "--screenshot=a.png --frames 5", "window=540x960 full=False shot=a.png frames=5 data= help=False" },
        { "--frames 2", "window=540x960 full=False shot= frames=2 data= help=False" },
        { "--data-dir /tmp/q --frames=1", "window=540x960 full=False shot= frames=1 data=/tmp/q help=False" },
        { "--data-dir=--odd", "window=540x960 full=False shot= frames= data=--odd help=False" },
        { "--data-dir relative/q", "window=540x960 full=False shot= frames= data=relative/q help=False" },
        { "-h", "window=540x960 full=False shot= frames= data= help=True" },
        { "-?", "window=540x960 full=False shot= frames= data= help=True" },
        { "--screenshot a.png --frames 30", "window=540x960 full=False shot=a.png frames=30 data= help=False" },
    };

    /// <summary>
    /// Compares all the listed options at once, so a flag that disturbs an unrelated option fails
    /// its row too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines_give_their_options(string args, string expected)
    {
        var (options, error) = CommandLine.Parse(Split(args));

        Assert.Null(error);
        Assert.NotNull(options);
        // Interpolation writes a null as empty text, which is how an unset path or frame count
        // becomes "shot=" or "frames=" in the expected strings.
        Assert.Equal(expected, $"window={options.WindowWidth}x{options.WindowHeight} full={options.Fullscreen} shot={options.ScreenshotPath} frames={options.Frames} data={options.DataDir} help={options.ShowHelp}");
    }

    /// <summary>
    /// Level stays null both when no game is chosen and when --endless is given, so only the two
    /// values together tell those cases apart.
    /// </summary>
    [Theory]
    [InlineData("", null, false)]
    [InlineData("--level 3", 3, false)]
    [InlineData("--level=1 --frames 5", 1, false)]
    [InlineData("--endless --screenshot a.png", null, true)]
    public void Level_and_endless_choose_the_game_played_at_once(string args, int? level, bool endless)
    {
        var (options, error) = CommandLine.Parse(Split(args));

        // Checked before the options are read, so a refused line fails with its own message and
        // not with a null reference.
        Assert.Null(error);
        Assert.Equal((level, endless), (options!.Level, options.Endless));
    }

    /// <summary>
    /// The address with "?v=2" shows that just the first equals sign parts the flag from its value;
    /// the later one stays in the address.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--remote-config https://example.org/quadrel/config.json", "https://example.org/quadrel/config.json")]
    [InlineData("--remote-config=http://127.0.0.1:8080/c?v=2", "http://127.0.0.1:8080/c?v=2")]
    public void The_remote_configuration_address_is_taken_when_it_is_http_or_https(string args, string? url)
    {
        var (options, error) = CommandLine.Parse(Split(args));

        Assert.Null(error);
        // OriginalString is the text as typed, without the normalising a Uri applies to its other
        // forms; the ?. lets the row without the flag compare null with null.
        Assert.Equal(url, options!.RemoteConfigUrl?.OriginalString);
    }

    /// <summary>
    /// Zero is a real seed and must stay distinct from null, which means none was given. The
    /// separate "-42" is taken as a value although it starts with a dash, unlike "--screenshot
    /// --frames 3", where the next flag is not swallowed as the path.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--seed 7 --level 1", 7)]
    [InlineData("--seed=-42", -42)]
    [InlineData("--seed 0", 0)]
    [InlineData("--seed -42", -42)]
    public void Seed_fixes_the_random_draws_and_is_left_unset_otherwise(string args, int? seed)
    {
        var (options, error) = CommandLine.Parse(Split(args));

        Assert.Null(error);
        Assert.Equal(seed, options!.Seed);
    }

    /// <summary>
    /// Each message is only the start of the expected error. The size rows sit around the limits:
    /// 359 is one short of the least width, 960x540 fails because its height is under 640, and
    /// 16385 is too tall. 99999999999 does not fit in an int. A repeated flag is refused even with
    /// the same value, and -h counts as a second --help.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--window", "--window needs a size")]
    [InlineData("--window 540", "--window needs a size")]
    [InlineData("--window 50x960", "--window needs a size")]
    [InlineData("--window 359x960", "--window needs a size such as 540x960 (at least 360x640")]
    [InlineData("--window 960x540", "--window needs a size such as 540x960 (at least 360x640")]
    [InlineData("--window 540x16385", "--window needs a size")]
    [InlineData("--window axb", "--window needs a size")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames -3", "--frames needs a whole number")]
    [InlineData("--frames 1.5", "--frames needs a whole number")]
    [InlineData("--screenshot", "--screenshot needs a file path")]
    [InlineData("--screenshot --frames 3", "--screenshot needs a file path")]
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("--help=yes", "unknown option '--help=yes'")]
    [InlineData("--level", "--level needs a level number")]
    [InlineData("--level 0", "--level needs a level number")]
    [InlineData("--level two", "--level needs a level number")]
    [InlineData("--endless=yes", "unknown option '--endless=yes'")]
    [InlineData("--seed", "--seed needs a whole number")]
    [InlineData("--seed many", "--seed needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--level 2 --endless", "--level, --endless and --demo choose different games")]
    [InlineData("--demo --endless", "--level, --endless and --demo choose different games")]
    [InlineData("--data-dir a --data-dir b", "--data-dir is given more than once")]
    [InlineData("--data-dir=a --data-dir=a", "--data-dir is given more than once")]
    [InlineData("--frames 2 --frames 3", "--frames is given more than once")]
    [InlineData("--fullscreen --fullscreen", "--fullscreen is given more than once")]
    [InlineData("--help -h", "--help is given more than once")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    [InlineData("--data-dir --frames 3", "--data-dir needs a folder")]
    [InlineData("--fullscreen true", "unexpected argument 'true'")]
    [InlineData("@options.txt", "unexpected argument '@options.txt'")]
    [InlineData("-hx", "unknown option '-hx'")]
    [InlineData("--Help", "unknown option '--Help'")]
    [InlineData("--level 1 stray", "unexpected argument 'stray'")]
    [InlineData("--data-dir a b", "unexpected argument 'b'")]
    [InlineData("-- --help", "unknown option '--'")]
    [InlineData("--remote-config", "--remote-config needs an http or https address")]
    [InlineData("--remote-config ftp://example.org/c.json", "--remote-config needs an http or https address")]
    [InlineData("--remote-config file:///etc/passwd", "--remote-config needs an http or https address")]
    [InlineData("--remote-config config.json", "--remote-config needs an http or https address")]
    [InlineData("--remote-config http:/x", "--remote-config needs an http or https address")]
    [InlineData("--remote-config http://a/c --remote-config http://b/c", "--remote-config is given more than once")]
    [InlineData("--write-icon", "--write-icon needs a file path")]
    [InlineData("--write-icon --version", "--write-icon needs a file path")]
    [InlineData("--version=yes", "unknown option '--version=yes'")]
    public void Bad_command_lines_say_what_is_wrong(string args, string message)
    {
        var (options, error) = CommandLine.Parse(Split(args));

        Assert.Null(options);
        Assert.StartsWith(message, error);
    }

    /// <summary>
    /// The letter q is one byte in UTF-8, so the length is also the byte count: 256 is one over the
    /// limit for a single name. The 5000-letter name breaks that limit as well, so its row also
    /// requires the check on the whole path, 5005 characters here, to be the one that reports.
    /// </summary>
    [Theory]
    [InlineData(5000, "--data-dir is too long")]
    [InlineData(256, "--data-dir has a folder name longer than 255 bytes")]
    public void A_data_folder_name_no_file_system_holds_is_a_bad_flag(int length, string message)
    {
        var (options, error) = CommandLine.Parse(["--data-dir", "/tmp/" + new string('q', length)]);

        Assert.Null(options);
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void A_bad_flag_prints_the_error_and_usage_and_exits_with_2_without_starting()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var started = false;

        // The callback takes the place of the game; if Run reached it, started would turn true.
        var code = CommandLine.Run(["--window", "wide"], output, error, _ => { started = true; return 0; });

        Assert.Equal(CommandLine.USAGE_EXIT_CODE, code);
        Assert.False(started);
        Assert.Empty(output.ToString());
        Assert.Contains("error: --window needs a size", error.ToString());
        Assert.Contains("Usage: Quadrel [options]", error.ToString());
    }

    /// <summary>
    /// Help wins over other valid options: --frames 3 is parsed, yet the game is not started.
    /// </summary>
    [Fact]
    public void Help_prints_the_usage_to_standard_output_and_exits_with_0()
    {
        var output = new StringWriter();
        var started = false;

        var code = CommandLine.Run(["--frames", "3", "--help"], output, TextWriter.Null, _ => { started = true; return 0; });

        Assert.Equal(0, code);
        Assert.False(started);
        Assert.Contains("--screenshot PATH", output.ToString());
    }

    [Fact]
    public void Version_prints_the_release_number_and_commit_and_exits_with_0()
    {
        var output = new StringWriter();
        var started = false;

        var code = CommandLine.Run(["--version"], output, TextWriter.Null, _ => { started = true; return 0; });

        Assert.Equal(0, code);
        Assert.False(started);
        // Allows three numbers, then optionally a plus and exactly seven lower-case hex digits:
        // "1.0.0+3ba6849" matches, a full forty-digit commit does not. Either style of line ending
        // is accepted.
        Assert.Matches(@"^Quadrel \d+\.\d+\.\d+(\+[0-9a-f]{7})?\r?\n$", output.ToString());
        // Ties the printed text to the version the framework reports, which the pattern alone
        // would not do.
        Assert.Equal($"Quadrel {Quadrel.Framework.GameInfo.Version}", output.ToString().TrimEnd());
        Assert.StartsWith("--version is given more than once", CommandLine.Parse(["--version", "--version"]).Error);
    }

    /// <summary>
    /// Only the part after the plus is cut, and only when it is longer than seven characters. A
    /// label such as "-beta" stays, and a version with no plus or with nothing after it comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("1.0.0+3ba68493b397d855288dfac7e630bb5d21ae2e66", "1.0.0+3ba6849")]
    [InlineData("2.1.0-beta+3ba6849", "2.1.0-beta+3ba6849")]
    [InlineData("1.0.0+", "1.0.0+")]
    public void The_version_keeps_the_first_seven_digits_of_the_commit(string informational, string shown) =>
        Assert.Equal(shown, Quadrel.Framework.GameInfo.Shorten(informational));

    /// <summary>
    /// Dropping empty entries turns "" into an empty array, not into one empty argument. An
    /// argument containing a space cannot be written this way and has to be passed to Parse as an
    /// array.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
