using System.Buffers.Binary;
using System.Diagnostics;
using System.Xml;
using System.Xml.Linq;
using Quadrel.Framework;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The step of the publish script that makes the Mac download an app bundle, run on a folder laid out as a
/// macOS publish leaves it (the bundle itself can only be opened on a Mac).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class AppBundleTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quadrel-bundle-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void The_bundle_holds_the_program_and_its_libraries_in_MacOS_and_the_icon_and_content_where_the_game_looks()
    {
        var published = Published();
        var icon = Path.Combine(folder.FullName, "quadrel.icns");
        File.WriteAllBytes(icon, GameIcon.Encode(SpritePainting.PaintAll(GameIcon.Pieces), ".icns"));
        var app = Path.Combine(folder.FullName, "out", "Quadrel.app");

        var (code, error) = MakeApp(published, app, "1.4.2+0123abc", icon);

        Assert.True(code == 0, error);
        var contents = Path.Combine(app, "Contents");
        Assert.Equal(
            ["Info.plist", "MacOS/Quadrel", "MacOS/libraylib.dylib", "PkgInfo", "Resources/Quadrel.icns", "Resources/content/app/AppSettings.json", "Resources/content/levels/AllLevels.json"],
            Directory.GetFiles(contents, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(contents, f)).Order(StringComparer.Ordinal));
        Assert.Equal(File.ReadAllBytes(icon), File.ReadAllBytes(Path.Combine(contents, "Resources", "Quadrel.icns")));
        Assert.Equal("APPL????", File.ReadAllText(Path.Combine(contents, "PkgInfo")));
        Assert.True(Directory.Exists(Path.Combine(published, "content")), "the publish folder was not left as it was");

        // What the running game computes from its own folder is where the content went.
        var programs = Path.Combine(contents, "MacOS") + Path.DirectorySeparatorChar;
        Assert.True(File.Exists(Path.Combine(ContentFolder.BesidePrograms(programs), "app", "AppSettings.json")), "the game would not find its content from inside the bundle");

        var plist = Plist(Path.Combine(contents, "Info.plist"));
        var executable = Path.Combine(programs, plist["CFBundleExecutable"]);
        Assert.True((File.GetUnixFileMode(executable) & UnixFileMode.UserExecute) != 0, "the bundle's program is not executable");
        Assert.True(File.Exists(Path.Combine(contents, "Resources", plist["CFBundleIconFile"])), "the bundle names an icon it lacks");
        Assert.Equal(("Quadrel", "Quadrel", "APPL"), (plist["CFBundleName"], plist["CFBundleDisplayName"], plist["CFBundlePackageType"]));
        Assert.Matches(@"^[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$", plist["CFBundleIdentifier"]);

        // macOS reads only the release number; the commit stays in the game's own version line.
        Assert.Equal(("1.4.2", "1.4.2"), (plist["CFBundleShortVersionString"], plist["CFBundleVersion"]));

        // Without this the game's full-resolution surface is drawn at half resolution and blown up.
        Assert.Equal("true", plist["NSHighResolutionCapable"]);

        // The bundle may not promise a macOS older than the window library it ships is built for.
        var minimum = Version.Parse(plist["LSMinimumSystemVersion"]);
        foreach (var rid in new[] { "osx-x64", "osx-arm64" })
        {
            var library = Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", "libraylib.dylib");
            Assert.True(MinimumMacOS(library) <= minimum, $"the {rid} window library needs macOS {MinimumMacOS(library)}, the bundle says {minimum}");
        }
    }

    [Theory]
    [InlineData("beta", false, "is not a release number")]
    [InlineData("1.0.0", true, "is there already")]
    public void A_bundle_is_not_made_from_a_version_macOS_cannot_read_nor_over_an_old_one(string version, bool appThere, string message)
    {
        var icon = Path.Combine(folder.FullName, "quadrel.icns");
        File.WriteAllBytes(icon, [1]);
        var app = Path.Combine(folder.FullName, "Quadrel.app");
        if (appThere)
        {
            Directory.CreateDirectory(app);
        }

        var (code, error) = MakeApp(Published(), app, version, icon);

        Assert.NotEqual(0, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(app, "Contents")));
    }

    /// <summary>A folder as `dotnet publish -r osx-arm64` leaves it once the script has named the program: stand-ins for the binaries, the real content's layout.</summary>
    private string Published()
    {
        var published = Path.Combine(folder.FullName, "published");
        foreach (var file in new[] { "libraylib.dylib", "content/app/AppSettings.json", "content/levels/AllLevels.json" })
        {
            var path = Path.Combine(published, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file);
        }

        // The publish marks the program executable; the bundle makes sure of it all the same.
        File.WriteAllText(Path.Combine(published, "Quadrel"), "program");
        File.SetUnixFileMode(Path.Combine(published, "Quadrel"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return published;
    }

    private static (int Code, string Error) MakeApp(params string[] args)
    {
        var script = Path.Combine(PublishedBuildTests.RepositoryRoot(), "build", "macos", "make-app.sh");
        var start = new ProcessStartInfo("bash", [script, .. args]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(1)), "make-app.sh did not finish");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The top dictionary of a property list, each value as its text ("true" or "false" for the two flags).</summary>
    private static Dictionary<string, string> Plist(string path)
    {
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var dict = XDocument.Load(reader).Root!.Element("dict")!.Elements().ToList();
        var result = new Dictionary<string, string>();
        for (var i = 0; i < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            result.Add(dict[i].Value, dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value);
        }

        return result;
    }

    /// <summary>The oldest macOS a 64-bit Mach-O file says it runs on (its build-version load command).</summary>
    private static Version MinimumMacOS(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(bytes));
        var commands = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16));
        for (int i = 0, at = 32; i < commands; i++, at += BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4)))
        {
            const uint BUILD_VERSION = 0x32;
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at)) == BUILD_VERSION)
            {
                var packed = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 12));
                return new Version((int)(packed >> 16), (int)((packed >> 8) & 0xFF));
            }
        }

        throw new InvalidDataException($"{path} says nothing of the macOS it needs");
    }
}
