namespace Quadrel.Engine;

/// <summary>
/// Runs the engine with no window: a fixed frame delta, an in-memory settings store, a temporary data
/// folder (removed on dispose) and a seeded random generator. Tests drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataPath;

    /// <summary>Boots an empty runtime.</summary>
    public HeadlessHost(int seed = 12345, float fixedDelta = 1f / 60f, string? dataPath = null, ISettingsStore? settings = null)
    {
        FixedDelta = fixedDelta;
        ownsDataPath = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "quadrel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Settings = settings ?? new MemorySettingsStore();
        Runtime = new Runtime(Settings, DataPath, seed);
    }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>The settings store in use.</summary>
    public ISettingsStore Settings { get; }

    /// <summary>The data folder in use.</summary>
    public string DataPath { get; }

    /// <summary>Seconds per frame.</summary>
    public float FixedDelta { get; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(FixedDelta);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds)
    {
        var end = Runtime.Clock.UnscaledTime + seconds - 1e-9;
        while (Runtime.Clock.UnscaledTime < end)
        {
            Runtime.Step(FixedDelta);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; throws <see cref="TimeoutException"/> after <paramref name="timeoutSeconds"/> of real (stepped) time.</summary>
    public int RunUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var end = Runtime.Clock.UnscaledTime + timeoutSeconds;
        var frames = 0;
        while (!condition())
        {
            if (Runtime.Clock.UnscaledTime >= end)
            {
                throw new TimeoutException($"condition not met within {timeoutSeconds} s ({frames} frames)");
            }

            Runtime.Step(FixedDelta);
            frames++;
        }

        return frames;
    }

    /// <summary>Runs code inside the runtime (current, with its context), draining what it posts.</summary>
    public void Invoke(Action action) => Runtime.Invoke(action);

    /// <summary>Quits the runtime and removes the temporary data folder.</summary>
    public void Dispose()
    {
        Runtime.Quit();
        if (ownsDataPath)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
