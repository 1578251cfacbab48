namespace Quadrel.Platform;

/// <summary>The device's haptics: whether it has any, and playing a preset pattern.</summary>
public interface IHaptics
{
    bool IsSupported { get; }

    void Play(HapticTypes type);
}
