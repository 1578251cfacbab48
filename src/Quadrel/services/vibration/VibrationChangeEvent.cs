using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>The player switched vibration on or off.</summary>
public sealed class VibrationChangeEvent : CustomEvent
{
    public bool VibrationStatus { get; set; }

    public static VibrationChangeEvent Create(bool vibrationStatus) => new() { VibrationStatus = vibrationStatus };
}
