using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Scenes;

namespace Quadrel.Tests.Framework;

/// <summary>
/// A headless game booted the way the game boots one, without its first scene. A second game on the same
/// data folder and settings store stands for a later launch.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public TestGame(string? dataPath = null, ISettingsStore? settings = null, float timeScale = 1f, float fixedDelta = 1f / 60f)
    {
        Log = new MemoryLogSink();
        Host = new HeadlessHost(fixedDelta: fixedDelta, dataPath: dataPath, settings: settings);
        Game = QuadrelGame.Boot(Host.Runtime, new BootOptions { LoadFirstScene = false, LogSinks = [Log] });
        Host.Runtime.Clock.TimeScale = timeScale;
    }

    public HeadlessHost Host { get; }

    public QuadrelGame Game { get; }

    public MemoryLogSink Log { get; }

    public Runtime Runtime => Host.Runtime;

    public string SaveFile => Path.Combine(Host.DataPath, SaveSystem.SaveFileNameWithExtention);

    public static string NewDataFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "quadrel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Quits the game and resets the process, so nothing it changed reaches the next test.</summary>
    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            GameProcess.Reset();
        }
    }
}
