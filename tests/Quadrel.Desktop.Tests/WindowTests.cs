/*
 * Runs the game as a process of its own and judges it from outside, by its exit code, printed
 * lines, log, screenshots and files. VirtualDisplay.RunGame hands back a finished run, while
 * WindowSession holds a running game that a test can send keys to or minimise. As a live game
 * answers in its own time, those tests poll with WaitUntil, whose condition gives null for not yet
 * and another value for done.
 */
namespace Quadrel.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string folder = TestFolder.Create("window");

    /// <summary>
    /// xUnit calls this once the test method has returned, so a session held by a using declaration
    /// has been disposed before its folder is deleted.
    /// </summary>
    public void Dispose() => TestFolder.Delete(folder);

    [DisplayFact]
    public void The_game_draws_its_start_scene_and_writes_a_screenshot_of_the_window()
    {
        var shot = Path.Combine(folder, "shots", "start.png");
        var data = Path.Combine(folder, "data");

        var run = VirtualDisplay.RunGame(["--screenshot", shot, "--frames", "30", "--data-dir", data], display: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = TinyPng.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Turns a running index into x and y: in a picture 540 wide, i = 541 gives (1, 1). A blank
        // or evenly filled window would give a count near 1 and fail the limit below.
        var colours = Enumerable.Range(0, png.Width * png.Height).Select(i => png.Pixel(i % png.Width, i / png.Width)).Distinct().Count();
        Assert.True(colours > 200, $"the screenshot has only {colours} colours");
        Assert.True(File.Exists(Path.Combine(data, "Quadrel.log")));
        Assert.True(File.Exists(Path.Combine(data, "settings.json")));

        // A machine without sound (as here, mostly) hears of it once from the game, and nothing from the sound library.
        var lines = (run.Output + "\n" + run.Error).Split('\n');
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal));
        var audioLines = lines.Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(audioLines.Count <= 1, string.Join('\n', audioLines));
    }

    [DisplayFact]
    public void A_landscape_window_shows_the_portrait_game_in_the_middle_on_its_backdrop_which_runs_to_the_window_s_edges()
    {
        var shot = Path.Combine(folder, "wide.png");

        // A 9:16 column in a height of 720 is 405 wide and leaves (1280 - 405) / 2 = 437.5 pixels
        // on each side, so the columns 5 and 400 compared below both lie left of the game.
        var run = VirtualDisplay.RunGame(["--window", "1280x720", "--screenshot", shot, "--frames", "10", "--data-dir", folder], display: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = TinyPng.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        ScreenColours.AssertMarginsAreTheGround(png, 5);

        // The game's column is 9:16 of the height, about 405 pixels wide: 400 is still margin, level with the middle.
        Assert.Equal(png.Pixel(5, 360), png.Pixel(400, 360));
    }

    [WindowManagerFact]
    public void Minimising_the_window_pauses_the_game_at_once_so_the_save_is_written_while_it_is_away()
    {
        const string PAUSED = "the game pauses: ";
        var data = Path.Combine(folder, "data");
        var save = Path.Combine(data, "Save.dat");
        using var session = WindowSession.Start(["--level", "1", "--data-dir", data], windowManager: true);

        // A pause before the minimising would write its save first and leave the minimising nothing newer to write.
        var early = session.LogLines();
        // This also makes early.Count a usable mark: a pause logged past it came after this check,
        // so it can be put down to the minimising.
        Assert.True(!early.Any(l => l.Contains(PAUSED, StringComparison.Ordinal)), $"the game paused before its window was minimised:\n{string.Join('\n', early)}\n{session.Describe()}");
        // With no save yet, MinValue lets whatever file is written later count as newer.
        var before = File.Exists(save) ? File.GetLastWriteTimeUtc(save) : DateTime.MinValue;

        session.Minimise(Patience);

        // Going away takes the keyboard focus too, and the game may hear of that first: either way it pauses now.
        var pause = session.WaitUntil(
            () => session.LogLines().Skip(early.Count).FirstOrDefault(l => l.Contains(PAUSED, StringComparison.Ordinal)),
            Patience,
            $"the game did not log a pause when its window was minimised; its log:\n{string.Join('\n', session.LogLines())}");
        session.WaitUntil(
            () => File.Exists(save) && File.GetLastWriteTimeUtc(save) > before ? "" : null,
            Patience,
            $"no save was written after \"{pause}\"");
    }

    [WindowDriveFact]
    public void F12_leaves_no_file_in_the_folder_the_game_was_started_from()
    {
        // The start folder is kept apart from the data folder and begins empty, so an entry found
        // in it at the end came from this run.
        var start = Path.Combine(folder, "start");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(start);
        using var session = WindowSession.Start(["--level", "1", "--data-dir", data], workingDirectory: start);

        session.Press("F12");

        // The window library's capture goes where the game keeps its pictures; the picture after it is taken
        // only once the frames that saw F12 are done.
        var capture = Path.Combine(data, DesktopHost.SCREENSHOT_FOLDER, "screenshot000.png");
        session.WaitUntil(() => File.Exists(capture) ? "" : null, Patience, $"F12 wrote no {capture}");
        session.Shot(Patience);
        // Entries include subfolders, so even an empty folder left behind fails the test.
        Assert.True(Directory.GetFileSystemEntries(start).Length == 0, string.Join('\n', Directory.GetFileSystemEntries(start)));
    }

    /// <summary>
    /// DISPLAY is passed once as null and once with a value, so the message must not depend on the
    /// variable being missing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":65531")]
    public void With_no_display_the_game_says_it_needs_a_desktop_and_exits_1(string? display)
    {
        var run = VirtualDisplay.RunGame(
            ["--frames", "5", "--data-dir", folder],
            display: false,
            timeoutSeconds: 60,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.True(run.ExitCode == 1, run.ToString());
        // The message may come on either stream, and dropping empty entries keeps its closing
        // newline from counting as a second line.
        var lines = (run.Output + "\n" + run.Error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1 && lines[0].Contains("needs a graphical desktop", StringComparison.Ordinal) && lines[0].Contains("dotnet test", StringComparison.Ordinal), run.ToString());
    }

    [Fact]
    public void The_real_binary_rejects_a_bad_flag_with_its_usage_and_exit_code_2()
    {
        var (code, output, error) = VirtualDisplay.RunGame(["--no-such-flag"], display: false);

        // Code 2 keeps a bad option apart from the 1 given when there is no display. The empty
        // output below means that the usage text goes to the error stream.
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains("unknown option '--no-such-flag'", error);
        Assert.Contains("Usage: Quadrel [options]", error);
    }
}
