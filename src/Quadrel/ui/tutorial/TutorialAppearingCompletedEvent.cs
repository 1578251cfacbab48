using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>A tutorial hand has come in and is about to start its gesture.</summary>
public sealed class TutorialAppearingCompletedEvent : CustomEvent
{
    public static TutorialAppearingCompletedEvent Create() => new();
}
