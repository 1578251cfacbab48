using System.Collections;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// Sets the app up once when it starts: frame rate, quality level, console filter, room for tweens, and the
/// device wishes the host carries out.
/// </summary>
public sealed class AppSystem : BaseSystem<AppSystem>
{
    public const int DEFAULT_FRAME_RATE = 60;
    public const int SLOW_DEVICE_FRAME_RATE = 30;
    public const int SLOW_DEVICE_MAX_SCREEN_WIDTH = 600;
    public const int TWEEN_CAPACITY = 250;
    public const int SEQUENCE_CAPACITY = 100;

    /// <summary>The authored settings; a scene set-up may hand them in, otherwise the content file is read.</summary>
    public AppSettings? appSettings;

    private IDeviceFacts? deviceFacts;

    public AppQuality QualityLevel => Settings.qualityLevel;

    /// <summary>Where the frame-rate rule reads the processor count and screen width; the real device unless replaced.</summary>
    public IDeviceFacts DeviceFacts
    {
        get => deviceFacts ??= new DeviceFacts(Runtime);
        set => deviceFacts = value;
    }

    private AppSettings Settings => appSettings ??= AppSettingsLoader.Load();

    public override void Initialize()
    {
        base.Initialize();
        SetFrameRate();
        SetQuality();
        SetLogType();
        Runtime.Tweens.SetCapacity(TWEEN_CAPACITY, SEQUENCE_CAPACITY);
        Runtime.HostSettings.ScreenNeverSleeps = true;
        Runtime.HostSettings.SimulateMouseWithTouches = false;
    }

    /// <summary>The given rate, or 60 frames a second except on a single-core device with a narrow screen, which gets 30.</summary>
    public void SetFrameRate(int? targetRate = null)
    {
        if (targetRate is { } rate)
        {
            Runtime.Clock.TargetFrameRate = rate;
            return;
        }

        var facts = DeviceFacts;
        var slow = facts.ProcessorCount == 1 && facts.ScreenWidth <= SLOW_DEVICE_MAX_SCREEN_WIDTH;
        Runtime.Clock.TargetFrameRate = slow ? SLOW_DEVICE_FRAME_RATE : DEFAULT_FRAME_RATE;
    }

    public void SetQuality()
    {
        var quality = Runtime.Quality;
        var index = quality.IndexOf(Settings.qualityLevel.ToString());
        if (index >= 0)
        {
            quality.SetQualityLevel(index);
        }
    }

    public void SetLogType() => EngineLog.MinimumSeverity = Settings.logFilterType;

    /// <summary>Frees what the last level left behind; a level load runs it while the loading window is up.</summary>
    public IEnumerator CleanMemory()
    {
        GC.Collect();
        UnloadUnusedAssets();
        yield return null;
        GC.Collect();
    }

    /// <summary>
    /// Sprites are painted once at start-up and content records are plain objects the collector frees, so the
    /// engine holds nothing that could be unloaded here.
    /// </summary>
    public void UnloadUnusedAssets()
    {
    }
}
