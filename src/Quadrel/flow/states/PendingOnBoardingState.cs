using Quadrel.Engine;

namespace Quadrel.Flow;

/// <summary>Stands where the onboarding machine goes until the onboarding flow provides one; entering it only says so.</summary>
public class PendingOnBoardingState : State
{
    protected override void OnEnter() => EngineLog.Warning("The onboarding flow is not available; the onboarding trigger does nothing");
}
