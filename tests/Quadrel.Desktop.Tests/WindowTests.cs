namespace Quadrel.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadrel-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [DisplayFact]
    public void The_game_draws_its_start_scene_and_writes_a_screenshot_of_the_window()
    {
        var shot = Path.Combine(folder, "shots", "start.png");
        var data = Path.Combine(folder, "data");

        var (code, output, error) = VirtualDisplay.RunGame(["--screenshot", shot, "--frames", "30", "--data-dir", data], display: true);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var png = TinyPng.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var colours = Enumerable.Range(0, png.Width * png.Height).Select(i => png.Pixel(i % png.Width, i / png.Width)).Distinct().Count();
        Assert.True(colours > 200, $"the screenshot has only {colours} colours");
        Assert.True(File.Exists(Path.Combine(data, "Quadrel.log")));
        Assert.True(File.Exists(Path.Combine(data, "settings.json")));

        // A machine without sound (as here, mostly) hears of it once; the sound library's own notes count too.
        var audioLines = (output + "\n" + error).Split('\n').Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal) && l.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(audioLines.Count <= 1, string.Join('\n', audioLines));
    }

    [DisplayFact]
    public void A_landscape_window_letterboxes_the_portrait_game_between_dark_bars()
    {
        var shot = Path.Combine(folder, "wide.png");

        var (code, output, error) = VirtualDisplay.RunGame(["--window", "960x540", "--screenshot", shot, "--frames", "10", "--data-dir", folder], display: true);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var png = TinyPng.Read(shot);
        Assert.Equal((960, 540), (png.Width, png.Height));
        var bar = png.Pixel(5, 5);
        Assert.Equal(bar, png.Pixel(png.Width - 5, png.Height - 5));
        Assert.Equal(bar, png.Pixel(300, 270));
        Assert.NotEqual(bar, png.Pixel(480, 270));
    }

    [WindowManagerFact]
    public void Minimising_the_window_pauses_the_game_at_once_so_the_save_is_written_while_it_is_away()
    {
        var data = Path.Combine(folder, "data");
        var save = Path.Combine(data, "Save.dat");
        using var session = WindowSession.Start(["--level", "1", "--data-dir", data], windowManager: true);
        session.WaitForWindow("Quadrel", TimeSpan.FromSeconds(30));
        session.Shot(TimeSpan.FromSeconds(30));
        var before = File.Exists(save) ? File.GetLastWriteTimeUtc(save) : DateTime.MinValue;

        session.Minimise();

        var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!(File.Exists(save) && File.GetLastWriteTimeUtc(save) > before) && DateTime.UtcNow < end)
        {
            Thread.Sleep(100);
        }

        Assert.True(File.Exists(save) && File.GetLastWriteTimeUtc(save) > before, $"no save was written while the window was minimised\n{session.Output}");
    }

    [Fact]
    public void The_real_binary_rejects_a_bad_flag_with_its_usage_and_exit_code_2()
    {
        var (code, output, error) = VirtualDisplay.RunGame(["--no-such-flag"], display: false);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains("unknown option '--no-such-flag'", error);
        Assert.Contains("Usage: Quadrel [options]", error);
    }
}
