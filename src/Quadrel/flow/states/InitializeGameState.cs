using Quadrel.Engine;

namespace Quadrel.Flow;

/// <summary>Where the turn machine rests between building the game and the start of play.</summary>
public class InitializeGameState : State
{
    protected override void OnEnter() => EngineLog.Info("InitializeGameState.OnEnter");
}
