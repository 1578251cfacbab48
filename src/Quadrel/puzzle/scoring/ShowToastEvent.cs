using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Asks for a plain text toast at a world position.</summary>
public sealed class ShowToastEvent : CustomEvent
{
    public ShowToastEvent(string message, Vec3f worldPosition)
    {
        Message = message;
        WorldPosition = worldPosition;
    }

    public string Message { get; set; }

    public Vec3f WorldPosition { get; set; }

    public static ShowToastEvent Create(string message, Vec3f worldPosition) => new(message, worldPosition);
}
