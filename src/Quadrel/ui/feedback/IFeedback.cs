using System.Numerics;

namespace Quadrel.UI;

/// <summary>A short-lived bubble (an emoji or a word) that pops up, wiggles and goes back to the pool; its appear is its whole life.</summary>
public interface IFeedback : IWindow
{
    /// <summary>Seconds the wiggle takes in all.</summary>
    float Duration { get; set; }

    float Scale { get; set; }

    /// <summary>How far each swing turns, in degrees.</summary>
    float RotationAngle { get; set; }

    /// <summary>How many swings the wiggle has.</summary>
    int RotationRepeat { get; set; }

    /// <summary>Where the bubble appears, in the interface's world space.</summary>
    Vec3f AppearPosition { get; set; }

    /// <summary>How far the bubble drifts while it fades, in canvas units.</summary>
    Vector2 DisappearAncOffset { get; set; }

    /// <summary>Whether the bubble drifts off fading; otherwise it turns back upright and shrinks away.</summary>
    bool HasFadeOffDisappear { get; set; }
}
