using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Asks for the streak toast showing how many clearing placements came before this one.</summary>
public sealed class ShowStreakToastEvent : CustomEvent
{
    public ShowStreakToastEvent(int streakCount, Vec3f worldPosition)
    {
        StreakCount = streakCount;
        WorldPosition = worldPosition;
    }

    public int StreakCount { get; set; }

    public Vec3f WorldPosition { get; set; }

    public static ShowStreakToastEvent Create(int streakCount, Vec3f worldPosition) => new(streakCount, worldPosition);
}
