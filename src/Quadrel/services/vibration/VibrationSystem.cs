using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>The player's saved vibration switch; off on a fresh install.</summary>
public sealed class VibrationSystem : BaseSystem<VibrationSystem>
{
    public const string IS_VIBRATION_ENABLED_KEY = "Tolvo.Vibration.IsVibrationEnabled";

    [SavedAs(IS_VIBRATION_ENABLED_KEY)]
    private bool isVibrationEnabled = true;

    public bool IsVibrationEnabled => isVibrationEnabled;

    public override void SetDefaults()
    {
        base.SetDefaults();
        isVibrationEnabled = false;
    }

    /// <summary>Flips the switch, tells the game and returns the new state.</summary>
    public bool ChangeVibrationStatus()
    {
        isVibrationEnabled = !isVibrationEnabled;
        VibrationChangeEvent.Create(isVibrationEnabled).Send();
        return isVibrationEnabled;
    }
}
