using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Runs the engine with no window: a fixed frame delta, an in-memory settings store, a temporary data
/// folder (removed on dispose), a seeded random generator, a 1080 × 1920 screen and a silent audio output
/// that still tracks what plays. Tests drive the game through it, fingers included.
/// </summary>
/// <remarks>
/// The frame loop catches what a component, task, routine or finger handler throws, so that one broken piece
/// does not stop a player's game. A test must not pass over such a fault: every call that runs frames (and
/// <see cref="Dispose"/>, for the quit hooks) throws a <see cref="CaughtExceptionsException"/> carrying the first
/// new one, unless the test said beforehand, with <see cref="ExpectCaughtExceptions"/>, that it provokes them.
/// </remarks>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataPath;
    private int checkedExceptions;
    private bool expectingExceptions;

    /// <summary>Boots an empty runtime.</summary>
    public HeadlessHost(int seed = 12345, float fixedDelta = 1f / 60f, string? dataPath = null, ISettingsStore? settings = null)
    {
        FixedDelta = fixedDelta;
        ownsDataPath = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "quadrel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Settings = settings ?? new MemorySettingsStore();
        Runtime = new Runtime(Settings, DataPath, seed);
        Audio = new SilentAudioOutput(Runtime.Clock);
        Runtime.Audio.Output = Audio;
        ClipSynth.RegisterStockClips(Runtime.Audio);
    }

    /// <summary>The silent output, to see what was played.</summary>
    public SilentAudioOutput Audio { get; }

    /// <summary>Changes the pretend window's size in pixels.</summary>
    public void SetScreenSize(int width, int height, float dpiScale = 1f) => Runtime.Screen.Set(width, height, dpiScale);

    /// <summary>Puts finger <paramref name="id"/> down at a screen point (pixels, origin lower left); it takes effect in the next frame.</summary>
    public void FingerDown(Vector2 screenPosition, int id = 0) => Runtime.Fingers.Down(id, screenPosition);

    /// <summary>Moves finger <paramref name="id"/>; it takes effect in the next frame.</summary>
    public void FingerMove(Vector2 screenPosition, int id = 0) => Runtime.Fingers.Move(id, screenPosition);

    /// <summary>Lifts finger <paramref name="id"/> at a screen point; it takes effect in the next frame.</summary>
    public void FingerUp(Vector2 screenPosition, int id = 0) => Runtime.Fingers.Up(id, screenPosition);

    /// <summary>Moves the pointer with no button down (a mouse hovering); it takes effect in the next frame.</summary>
    public void Hover(Vector2 screenPosition) => Runtime.Fingers.Hover(screenPosition);

    /// <summary>A key press: down and up within one frame, then that frame is run.</summary>
    public void PressKey(Key key)
    {
        Runtime.Keys.Down(key);
        Runtime.Keys.Up(key);
        RunFrames(1);
    }

    /// <summary>A gamepad button press: down and up within one frame, then that frame is run.</summary>
    public void PressPad(PadButton button)
    {
        Runtime.Keys.Down(button);
        Runtime.Keys.Up(button);
        RunFrames(1);
    }

    /// <summary>A tap: down and up at one point within one frame, then that frame is run.</summary>
    public void Tap(Vector2 screenPosition, int id = 0)
    {
        FingerDown(screenPosition, id);
        FingerUp(screenPosition, id);
        RunFrames(1);
    }

    /// <summary>A drag from one point to another: down, <paramref name="steps"/> frames of moves, up, one frame each.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int id = 0)
    {
        FingerDown(from, id);
        RunFrames(1);
        for (var i = 1; i <= steps; i++)
        {
            FingerMove(Vector2.Lerp(from, to, (float)i / steps), id);
            RunFrames(1);
        }

        FingerUp(to, id);
        RunFrames(1);
    }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>The settings store in use.</summary>
    public ISettingsStore Settings { get; }

    /// <summary>The data folder in use.</summary>
    public string DataPath { get; }

    /// <summary>Seconds per frame.</summary>
    public float FixedDelta { get; }

    /// <summary>
    /// Declares that the test provokes exceptions the loop catches: from now on they are only counted (see
    /// <see cref="Runtime.UnhandledExceptions"/>), for the test to look at.
    /// </summary>
    public void ExpectCaughtExceptions() => expectingExceptions = true;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds)
    {
        var end = Runtime.Clock.UnscaledTime + seconds - 1e-9;
        while (Runtime.Clock.UnscaledTime < end)
        {
            Step();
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

            Step();
            frames++;
        }

        return frames;
    }

    /// <summary>Runs code inside the runtime (current, with its context), draining what it posts.</summary>
    public void Invoke(Action action)
    {
        Runtime.Invoke(action);
        ThrowIfCaught();
    }

    /// <summary>Quits the runtime and removes the temporary data folder; throws when a quit hook threw.</summary>
    public void Dispose()
    {
        try
        {
            Runtime.Quit();
        }
        finally
        {
            RemoveDataFolder();
        }

        ThrowIfCaught();
    }

    private void Step()
    {
        Runtime.Step(FixedDelta);
        ThrowIfCaught();
    }

    private void ThrowIfCaught()
    {
        var count = Runtime.UnhandledExceptionCount;
        if (count == checkedExceptions)
        {
            return;
        }

        var first = checkedExceptions;
        checkedExceptions = count;
        if (!expectingExceptions)
        {
            var kept = Runtime.UnhandledExceptions;
            throw new CaughtExceptionsException(count - first, first < kept.Count ? kept[first] : kept[^1]);
        }
    }

    private void RemoveDataFolder()
    {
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
