using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>The first-time steps are about to start; sent by the app's playing state just before it hands over to them.</summary>
public sealed class OnBoardingStartedEvent : CustomEvent
{
    public static OnBoardingStartedEvent Create() => new();
}
