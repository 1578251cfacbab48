using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>The vibration switch changed; <see cref="VibrationStatus"/> is its new state.</summary>
public sealed class VibrationChangeEvent : CustomEvent
{
    public bool VibrationStatus { get; private init; }

    public static VibrationChangeEvent Create(bool vibrationStatus) => new() { VibrationStatus = vibrationStatus };
}
