using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

/// <summary>
/// A headless runtime booted the way the game boots one: process state reset first. A second game on the same
/// data folder and settings store stands for a later launch.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public TestGame(string? dataPath = null, ISettingsStore? settings = null, float timeScale = 1f, float fixedDelta = 1f / 60f)
    {
        GameProcess.Reset();
        Log = new MemoryLogSink();
        EngineLog.AddSink(Log);
        Host = new HeadlessHost(fixedDelta: fixedDelta, dataPath: dataPath, settings: settings);
        Host.Runtime.Clock.TimeScale = timeScale;
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public Runtime Runtime => Host.Runtime;

    public string SaveFile => Path.Combine(Host.DataPath, SaveSystem.SaveFileNameWithExtention);

    public static string NewDataFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "quadrel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        Host.Dispose();
        EngineLog.RemoveSink(Log);
    }
}
