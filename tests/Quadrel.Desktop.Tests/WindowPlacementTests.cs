/*
 * Checks the placement rules in two ways: as plain calls on rectangles and an in-memory store, and
 * through the real game on a virtual display. The theories write a rectangle as text such as
 * "100,80 540x960", which Rect parses and the result's ToString must reproduce. The window tests
 * pass state between game runs only through settings.json in the data folder, so a session has to
 * end before Kept reads the file or the next session starts. Those tests are skipped where the X
 * tools they need are missing.
 */
using System.Text.Json;
using Quadrel.Engine;

namespace Quadrel.Desktop.Tests;

/// <summary>The window opens where it was left: its place, size and full screen kept in the settings file, and brought back onto a monitor that is still there.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    /// <summary>
    /// The two monitors stand side by side: Left covers x from 0 to 1919 and Right begins at 1920.
    /// Their heights differ, so the same y can fit on one and hang off the other.
    /// </summary>
    private static readonly DesktopRect Left = new(0, 0, 1920, 1080);
    private static readonly DesktopRect Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees settings left
    /// by another; Dispose removes the folder afterwards.
    /// </summary>
    private readonly string folder = TestFolder.Create("place");

    public void Dispose() => TestFolder.Delete(folder);

    /// <summary>
    /// Pulling in works from the monitor's far edges: on Right, 3000,500 becomes x = 1920 + 1280 -
    /// 540 = 2660 and y = 1024 - 960 = 64. The window across both has 120 of its 540 columns on
    /// Left and 420 on Right, so Right keeps it. With its monitor gone, it is centred on the first
    /// one listed: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60.
    /// </summary>
    [Theory]
    [InlineData("on its monitor, as it was", "100,80 540x960", "100,80 540x960")]
    [InlineData("on the second monitor, as it was", "2100,20 540x960", "2100,20 540x960")]
    [InlineData("hanging off the right edge of the second: pulled in", "3000,500 540x960", "2660,64 540x960")]
    [InlineData("across both: kept on the one it mostly lay on", "1800,100 540x900", "1920,100 540x900")]
    [InlineData("above the top: brought down", "200,-300 540x960", "200,0 540x960")]
    [InlineData("its monitor gone: in the middle of the primary", "5000,3000 540x960", "690,60 540x960")]
    [InlineData("larger than any monitor: shrunk to its own", "-50,-50 2400x1400", "0,0 1920x1080")]
    [InlineData("smaller than the game allows: grown to the smallest window", "100,80 200x300", "100,80 360x640")]
    public void A_window_left_anywhere_comes_back_wholly_on_a_monitor_there_is_now(string what, string saved, string expected)
    {
        var place = WindowPlacement.Fit(Rect(saved), [Left, Right]);
        Assert.True(expected == place.ToString(), $"{what}: {place}");
    }

    // A dense display's window system counts two pixels to a point: the kept size is in points, the rest in pixels.
    [Theory]
    [InlineData("as it was, twice as many pixels", "100,80 540x960", "100,80 1080x1920")]
    [InlineData("hanging off the bottom: pulled up by its size in pixels", "100,900 540x960", "100,240 1080x1920")]
    [InlineData("smaller than the game allows: grown to the smallest window's pixels", "100,80 300x500", "100,80 720x1280")]
    public void On_a_dense_display_the_kept_size_in_points_comes_back_in_the_window_system_s_pixels(string what, string saved, string expected)
    {
        // Only the size is multiplied by unitsPerPoint; the corner is already in pixels. So
        // 540x960 becomes 1080x1920, and a y of 900 is pulled up to 2160 - 1920 = 240.
        var place = WindowPlacement.Fit(Rect(saved), [new DesktopRect(0, 0, 3840, 2160)], unitsPerPoint: 2f);
        Assert.True(expected == place.ToString(), $"{what}: {place}");
    }

    /// <summary>
    /// Each side is raised to its minimum on its own: 960x540 keeps its width and only the height
    /// grows to 640. A zero, negative or huge side drops the whole size instead of being clamped.
    /// </summary>
    [Theory]
    [InlineData(600, 820, "600x820")]
    [InlineData(100, 820, "360x820")]
    [InlineData(180, 320, "360x640")]
    [InlineData(960, 540, "960x640")]
    [InlineData(0, 820, null)]
    [InlineData(600, -1, null)]
    [InlineData(600, 100000, null)]
    public void A_kept_size_opens_no_smaller_than_the_game_allows_and_one_that_cannot_be_a_window_is_let_go(int width, int height, string? opens)
    {
        var store = new MemorySettingsStore();
        WindowPlacement.Keep(store, new DesktopRect(-40, 30, width, height));
        Assert.Equal(opens, WindowPlacement.Saved(store) is { } saved ? $"{saved.Width}x{saved.Height}" : null);

        // What cannot be a window opens at the first launch's size.
        var (w, h) = new WindowKeeper(store).OpeningSize(new CommandLineOptions());
        Assert.Equal(opens ?? "540x960", $"{w}x{h}");
    }

    [Fact]
    public void A_kept_place_is_taken_from_the_store_whole_and_a_size_on_the_command_line_wins_over_it()
    {
        var store = new MemorySettingsStore();
        Assert.Null(WindowPlacement.Saved(store));
        WindowPlacement.Keep(store, new DesktopRect(-40, 30, 600, 820));
        // The negative x comes back untouched: keeping and reading do not fit the place to a
        // monitor, which is left to Fit.
        Assert.Equal(new DesktopRect(-40, 30, 600, 820), WindowPlacement.Saved(store));
        var keeper = new WindowKeeper(store);
        Assert.Equal((600, 820), keeper.OpeningSize(new CommandLineOptions()));
        Assert.Equal((720, 1280), keeper.OpeningSize(new CommandLineOptions { WindowWidth = 720, WindowHeight = 1280, WindowSizeGiven = true }));

        // One missing key is enough to make the whole place absent, so a half-written place is
        // never used.
        store.DeleteKey(WindowPlacement.HEIGHT_KEY);
        Assert.Null(WindowPlacement.Saved(store));
        Assert.False(WindowPlacement.SavedFullScreen(store));
    }

    /// <summary>
    /// Three runs share one data folder: the first leaves a windowed place, the second opens there
    /// and goes full screen, the third opens full screen and returns to the window.
    /// </summary>
    [WindowManagerFact]
    public void The_window_opens_at_the_place_and_size_it_was_left_and_full_screen_after_F11()
    {
        var data = Path.Combine(folder, "data");
        string[] args = ["--data-dir", data, "--seed", "3", "--level", "1"];
        (int X, int Y, int Width, int Height) left;
        using (var session = WindowSession.Start(args, windowManager: true))
        {
            session.Place(150, 90, 600, 820);
            // Later checks compare with the corner the server reports, not with the 150,90 asked
            // for.
            left = session.Geometry();
            Assert.Equal((600, 820), (left.Width, left.Height));
            // The game must have noted the new place before it is told to end, or the file could
            // hold an earlier one.
            session.WaitForLog(WindowPlacement.REMEMBERED_LOG + new DesktopRect(left.X, left.Y, 600, 820), Patience);
            Assert.Equal(0, session.End(Patience));
        }

        Assert.Equal((left.X, left.Y, 600, 820, 0), Kept(data));

        using (var again = WindowSession.Start(args, windowManager: true))
        {
            // WaitUntil retries on null and takes any string as success, so the empty string here
            // means "found".
            again.WaitUntil(() => again.Geometry() == left ? "" : null, Patience, $"the window did not open at {left} (it is at {again.Geometry()})");

            again.Press("F11");
            // 1280x1024 is the default screen of WindowSession.Start, so a change there must be
            // made here too.
            again.WaitUntil(() => again.Geometry() is (0, 0, 1280, 1024) ? "" : null, Patience, $"F11 did not fill the screen (the window is at {again.Geometry()})");
            again.WaitForLog("full screen on", Patience);
            Assert.Equal(0, again.End(Patience));
        }

        // Full screen is kept beside the windowed place, which stays what it was for F11 to come back to.
        Assert.Equal((left.X, left.Y, 600, 820, 1), Kept(data));
        using (var third = WindowSession.Start(args, windowManager: true))
        {
            third.WaitUntil(() => third.Geometry() is (0, 0, 1280, 1024) ? "" : null, Patience, $"the window did not open full screen (it is at {third.Geometry()})");
            third.Press("F11");
            third.WaitUntil(() => third.Geometry() == left ? "" : null, Patience, $"F11 did not bring the window back to {left} (it is at {third.Geometry()})");
            Assert.Equal(0, third.End(Patience));
        }

        Assert.Equal((left.X, left.Y, 600, 820, 0), Kept(data));
    }

    [WindowDriveFact]
    public void A_window_kept_smaller_than_the_game_allows_opens_at_the_smallest_size_and_asks_the_desktop_to_hold_it_there()
    {
        // At two pixels a point the smallest window is twice as many pixels, on the window and in its hints alike.
        foreach (var (dpi, least) in new[] { ((int?)null, (360, 640)), (192, (720, 1280)) })
        {
            var data = Path.Combine(folder, $"data-{dpi}");
            Directory.CreateDirectory(data);
            var store = new FileSettingsStore(Path.Combine(data, "settings.json"));
            WindowPlacement.Keep(store, new DesktopRect(40, 30, 180, 320));
            // The game is another process and sees only the file, so the store is written out
            // before the session starts.
            store.Flush();

            // The screen is larger than the default because a 720x1280 window would not fit in a
            // height of 1024.
            using var session = WindowSession.Start(["--data-dir", data, "--seed", "3"], dpi: dpi, screen: "2400x2000");
            var (_, _, width, height) = session.Geometry();
            Assert.Equal(least, (width, height));
            Assert.Contains($"program specified minimum size: {least.Item1} by {least.Item2}", session.WindowProperty("WM_NORMAL_HINTS"), StringComparison.Ordinal);
            Assert.Equal(0, session.End(Patience));
        }
    }

    private static DesktopRect Rect(string text)
    {
        // The minus sign is not a separator, so "-50,-50 2400x1400" gives -50, -50, 2400 and 1400.
        var parts = text.Split(' ', ',', 'x').Select(int.Parse).ToArray();
        return new DesktopRect(parts[0], parts[1], parts[2], parts[3]);
    }

    private static (int, int, int, int, int) Kept(string data)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        var ints = file.RootElement.GetProperty("ints");
        // A key that is absent reads as 0, so full screen never having been kept and full screen
        // switched off look the same here.
        int Get(string key) => ints.TryGetProperty(key, out var value) ? value.GetInt32() : 0;
        return (Get(WindowPlacement.X_KEY), Get(WindowPlacement.Y_KEY), Get(WindowPlacement.WIDTH_KEY), Get(WindowPlacement.HEIGHT_KEY), Get(WindowPlacement.FULL_SCREEN_KEY));
    }
}
