namespace Quadrel.Platform;

/// <summary>
/// A desktop has nothing to vibrate: this only counts the patterns that would have played, so a test (or a
/// curious developer) can see them. It answers supported unless told otherwise, so the counts show what a
/// phone with haptics would have felt.
/// </summary>
public sealed class CountingHaptics(bool supported = true) : IHaptics
{
    private readonly int[] counts = new int[Enum.GetValues<HapticTypes>().Length];

    public bool IsSupported { get; } = supported;

    /// <summary>Every pattern played, in order.</summary>
    public List<HapticTypes> Played { get; } = [];

    public int Count(HapticTypes type) => counts[(int)type];

    public void Play(HapticTypes type)
    {
        counts[(int)type]++;
        Played.Add(type);
    }
}
