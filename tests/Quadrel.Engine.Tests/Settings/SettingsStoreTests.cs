/*
 * Checks that settings written to disk can be read back, that a damaged file or an interrupted
 * write does no harm, and how the data folder is chosen. Each test gets its own instance from
 * xUnit, so it works in its own temporary folder, which Dispose removes with its contents. The log
 * sinks and the AtomicFile hook are shared process-wide, so the tests that set them undo that in a
 * finally block.
 */
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quadrel-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ValuesSurviveFlushAndReopen()
    {
        var path = Path.Combine(folder, "settings.json");
        var store = new FileSettingsStore(path);
        store.SetInt("OnBoarding1", 1);
        store.SetString("Quadrel_BACKUP", "e30=");
        store.SetInt("gone", 3);
        store.DeleteKey("gone");
        store.Flush();

        // A second store on the same path has only the file to read from, so these values prove
        // what Flush wrote.
        var again = new FileSettingsStore(path);
        Assert.Equal(1, again.GetInt("OnBoarding1"));
        Assert.Equal("e30=", again.GetString("Quadrel_BACKUP"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("missing", 7));
    }

    [Fact]
    public void DamagedFileGivesEmptySettingsWithOneWarning()
    {
        var path = Path.Combine(folder, "settings.json");
        // The JSON breaks off before its braces close, so even the readable entry "a" must not be
        // taken over.
        File.WriteAllText(path, "{ \"ints\": { \"a\": 1 ");
        var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        try
        {
            var store = new FileSettingsStore(path);
            Assert.False(store.HasKey("a"));
            Assert.Single(sink.Lines, l => l.Severity == LogSeverity.Warning);
        }
        finally
        {
            EngineLog.RemoveSink(sink);
        }
    }

    [Fact]
    public void CrashBetweenTempWriteAndMoveLeavesTheOldFileWhole()
    {
        var path = Path.Combine(folder, "Save.dat");
        AtomicFile.WriteAllBytes(path, "old"u8);
        // The hook throws after the new bytes are written but before they replace the target.
        AtomicFile.BeforeReplace = _ => throw new IOException("power cut");
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, "new and longer"u8));
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }

        Assert.Equal("old", File.ReadAllText(path));
        // Whatever the failed, longer write left behind must neither block this one nor add
        // trailing bytes to "new".
        AtomicFile.WriteAllBytes(path, "new"u8);
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("/tmp/q1", null, "/tmp/q1", DataFolder.FLAG)]
    [InlineData("/tmp/q2", "/tmp/env", "/tmp/q2", DataFolder.FLAG)]
    [InlineData(null, "/tmp/env", "/tmp/env", DataFolder.ENV_VARIABLE)]
    [InlineData(null, "/tmp/env/../e2", "/tmp/e2", DataFolder.ENV_VARIABLE)]
    public void DataFolderPrefersFlagThenEnvironment(string? flag, string? env, string expected, string source) =>
        Assert.Equal(new DataFolder.Choice(expected, source), DataFolder.Resolve(flag, name => name == DataFolder.ENV_VARIABLE ? env : null));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void DataFolderDefaultsToLocalApplicationData(string? env) =>
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Quadrel"), DataFolder.Resolve(null, _ => env).Path);
}
