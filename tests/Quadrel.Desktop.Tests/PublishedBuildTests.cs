using System.Diagnostics;
using System.Drawing;
using System.Text.RegularExpressions;
using Quadrel.Framework;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The Linux download as a player gets it: made by the publish script, unpacked somewhere else, and started
/// from a folder that has nothing to do with either, under a virtual display.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    /// <summary>Publishing compiles the whole game ahead of time; on a machine shared with other builds that takes minutes.</summary>
    private static readonly TimeSpan PublishPatience = TimeSpan.FromMinutes(20);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string folder = TestFolder.Create("published");

    public void Dispose() => TestFolder.Delete(folder);

    [WindowDriveFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_linux_download_starts_from_any_folder_and_finds_its_content_font_and_icon_also_in_an_app_bundle()
    {
        var archives = Path.Combine(folder, "dist");
        var root = RepositoryRoot();
        Run("bash", [Path.Combine(root, "build", "publish.sh"), "--out", archives, "linux-x64"], root, PublishPatience);

        // Unpacked as a player would, into a folder of its own.
        var archive = Assert.Single(Directory.GetFiles(archives, "Quadrel-*-linux-x64.tar.gz"));
        var unpacked = Path.Combine(folder, "Downloads");
        Directory.CreateDirectory(unpacked);
        Run("tar", ["-xzf", archive, "-C", unpacked], unpacked, TimeSpan.FromMinutes(2));
        var game = Assert.Single(Directory.GetDirectories(unpacked));
        Assert.Equal(Path.GetFileName(archive)[..^".tar.gz".Length], Path.GetFileName(game));
        var executable = Path.Combine(game, "Quadrel");
        Assert.True((File.GetUnixFileMode(executable) & UnixFileMode.UserExecute) != 0, "the game is not executable once unpacked");
        Assert.True(File.Exists(Path.Combine(game, "libraylib.so")), "the window library for Linux is missing");
        Assert.True(File.Exists(Path.Combine(game, "content", "levels", "AllLevels.json")), "the content folder is missing");

        // The desktop entry names the game's window class and an icon, which is the four pieces.
        var entry = File.ReadAllLines(Path.Combine(game, "quadrel.desktop"));
        Assert.Contains("[Desktop Entry]", entry);
        Assert.Contains("Icon=quadrel", entry);
        Assert.Contains("StartupWMClass=Quadrel", entry);
        var icon = TinyPng.Read(Path.Combine(game, "quadrel.png"));
        Assert.Equal((GameIcon.FILE_SIDE, GameIcon.FILE_SIDE), (icon.Width, icon.Height));
        var quarter = GameIcon.FILE_SIDE / 4;
        var middles = new[] { new Point(quarter, quarter), new Point(3 * quarter, quarter), new Point(quarter, 3 * quarter), new Point(3 * quarter, 3 * quarter) };
        Assert.Equal(4, middles.Select(p => icon.Pixel(p.X, p.Y) >> 8).Distinct().Count());
        Assert.All(middles, p => Assert.Equal(0xFFu, icon.Pixel(p.X, p.Y) & 0xFF));
        Assert.Equal(0u, icon.Pixel(0, 0) & 0xFF);

        // Its script puts the entry, pointing at the game where it was unpacked, and the icon where a desktop looks.
        var xdg = Path.Combine(folder, "home-data");
        Run(Path.Combine(game, "install-desktop-entry.sh"), [], unpacked, Patience, new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg });
        var installed = File.ReadAllLines(Path.Combine(xdg, "applications", "quadrel.desktop"));
        Assert.Contains($"Exec=\"{executable}\"", installed);
        Assert.Contains($"Path={game}", installed);
        Assert.Equal(File.ReadAllBytes(Path.Combine(game, "quadrel.png")), File.ReadAllBytes(Path.Combine(xdg, "icons", "hicolor", $"{GameIcon.FILE_SIDE}x{GameIcon.FILE_SIDE}", "apps", "quadrel.png")));

        // The release number is this build's; the commit is whatever the tree held when the script ran, which a
        // commit made while the tests run would move on.
        var elsewhere = Path.Combine(folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var version = Run(executable, ["--version"], elsewhere, Patience).Trim();
        var release = GameInfo.Version.Split('+')[0];
        Assert.Matches(GameInfo.Version.Contains('+', StringComparison.Ordinal) ? $@"^Quadrel {Regex.Escape(release)}\+[0-9a-f]{{7}}$" : $"^Quadrel {Regex.Escape(release)}$", version);

        // Started from a folder that is neither the build's nor the game's: it still finds its levels (a level is
        // played at once), its font (no warning about one) and paints its icon onto the window.
        var data = Path.Combine(folder, "data");
        using var session = WindowSession.Start(["--level", "1", "--data-dir", data], workingDirectory: elsewhere, program: executable);
        var shot = session.Opening;
        var colours = Enumerable.Range(0, shot.Width * shot.Height).Select(i => shot.Pixel(i % shot.Width, i / shot.Width)).Distinct().Count();
        Assert.True(colours > 200, $"the window shows only {colours} colours\n{session.Describe()}");
        Assert.DoesNotContain("font", session.Output, StringComparison.OrdinalIgnoreCase);
        Assert.StartsWith($"{version}, started ", File.ReadLines(Path.Combine(data, GameLog.FILE_NAME)).First(), StringComparison.Ordinal);

        var iconProperty = session.WindowProperty("_NET_WM_ICON");
        foreach (var side in GameIcon.WindowSides)
        {
            Assert.Contains($"Icon ({side} x {side})", iconProperty, StringComparison.Ordinal);
        }

        Assert.Contains("\"Quadrel\"", session.WindowProperty("WM_CLASS"), StringComparison.Ordinal);

        // Laid out as the Mac download's app bundle (by the script's own step, with the icon this build writes)
        // and started from the root folder, as a double-click starts it: the program still finds its content,
        // now in the bundle's resources, and its window library beside itself.
        var icns = Path.Combine(folder, "quadrel.icns");
        Run(executable, ["--write-icon", icns], elsewhere, Patience);
        var app = Path.Combine(folder, "bundle", "Quadrel.app");
        Run("bash", [Path.Combine(root, "build", "macos", "make-app.sh"), game, app, release, icns], root, Patience);
        using var bundled = WindowSession.Start(["--level", "1", "--data-dir", Path.Combine(folder, "bundle-data")], workingDirectory: "/", program: Path.Combine(app, "Contents", "MacOS", "Quadrel"));
        var bundledShot = bundled.Opening;
        var bundledColours = Enumerable.Range(0, bundledShot.Width * bundledShot.Height).Select(i => bundledShot.Pixel(i % bundledShot.Width, i / bundledShot.Width)).Distinct().Count();
        Assert.True(bundledColours > 200, $"the bundled game shows only {bundledColours} colours\n{bundled.Describe()}");
    }

    /// <summary>The repository these tests were built from: the folder above them holding build/publish.sh.</summary>
    internal static string RepositoryRoot()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "build", "publish.sh")))
        {
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? throw new InvalidOperationException("the tests were not built inside the repository: no build/publish.sh above " + AppContext.BaseDirectory);
        }

        return root;
    }

    /// <summary>Runs <paramref name="program"/> to its end and returns what it printed; fails, with everything it printed, when it fails.</summary>
    internal static string Run(string program, IEnumerable<string> args, string workingDirectory, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program, args) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        // The test host's own build settings would steer the build the script starts.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(name);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"{program} did not finish within {timeout.TotalMinutes} min:\n{stdout.Result}\n{stderr.Result}");
        }

        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} exited with {p.ExitCode}:\n{stdout.Result}\n{stderr.Result}");
        return stdout.Result;
    }
}
