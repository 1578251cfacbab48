using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Platform;

namespace Quadrel.Services;

/// <summary>
/// Plays short haptic patterns through the platform's haptics and holds the player's vibration switch, which
/// a fresh install starts with off. <see cref="TriggerHaptic"/> plays at most one pattern every
/// <see cref="MIN_HAPTIC_INTERVAL"/> seconds of game time; the named triggers are never held back.
/// </summary>
public sealed class VibrationSystem : BaseSystem<VibrationSystem>
{
    public const string IS_VIBRATION_ENABLED_KEY = "Tolvo.Vibration.IsVibrationEnabled";

    /// <summary>Seconds of game time that must pass between two rate-limited patterns.</summary>
    public const double MIN_HAPTIC_INTERVAL = 0.05;

    // Game-clock time of the last rate-limited pattern, shared by every instance.
    private static float lastHapticTime;

    [SavedAs(IS_VIBRATION_ENABLED_KEY)]
    private bool isVibrationEnabled = true;

    private bool isSupported;

    static VibrationSystem() => GameProcess.Register("VibrationSystem.lastHapticTime", () => lastHapticTime = 0f);

    public bool IsVibrationEnabled => isVibrationEnabled;

    public override void SetDefaults()
    {
        base.SetDefaults();
        isVibrationEnabled = false;
    }

    public override void Initialize()
    {
        base.Initialize();
        isSupported = PlatformServices.Haptics.IsSupported;
    }

    public bool IsHapticsSupported() => PlatformServices.Haptics.IsSupported;

    public void TriggerHapticIfEnabled(HapticTypes type)
    {
        if (isSupported && isVibrationEnabled)
        {
            PlatformServices.Haptics.Play(type);
        }
    }

    /// <summary>Plays <paramref name="type"/> unless another rate-limited pattern played within the last <see cref="MIN_HAPTIC_INTERVAL"/> seconds.</summary>
    public void TriggerHaptic(HapticTypes type)
    {
        var now = Runtime.Clock.Time;
        if (isVibrationEnabled && (now - (double)lastHapticTime) > MIN_HAPTIC_INTERVAL)
        {
            TriggerHapticIfEnabled(type);
            lastHapticTime = (float)now;
        }
    }

    public void TriggerSelection() => TriggerHapticIfEnabled(HapticTypes.Selection);

    public void TriggerSuccess() => TriggerHapticIfEnabled(HapticTypes.Success);

    public void TriggerWarning() => TriggerHapticIfEnabled(HapticTypes.Warning);

    public void TriggerFailure() => TriggerHapticIfEnabled(HapticTypes.Failure);

    public void TriggerLight() => TriggerHapticIfEnabled(HapticTypes.LightImpact);

    public void TriggerMedium() => TriggerHapticIfEnabled(HapticTypes.MediumImpact);

    public void TriggerHeavy() => TriggerHapticIfEnabled(HapticTypes.HeavyImpact);

    /// <summary>Flips the switch, announces it, confirms a switch turned on with a medium tap, and returns the new state.</summary>
    public bool ChangeVibrationStatus()
    {
        isVibrationEnabled = !isVibrationEnabled;
        VibrationChangeEvent.Create(isVibrationEnabled).Send();
        TriggerHapticIfEnabled(HapticTypes.MediumImpact);
        return isVibrationEnabled;
    }
}
