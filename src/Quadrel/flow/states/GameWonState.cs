/*
 * Reports a win to the game state system as soon as the state is entered.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>The level's goal is reached.</summary>
public class GameWonState : State
{
    /// <summary>
    /// Entering does not branch on this: unlike the lost-game state, no endless record is deleted
    /// here.
    /// </summary>
    private readonly QuadrelStrategy _currentStrategy;

    public GameWonState(QuadrelStrategy currentStrategy) => _currentStrategy = currentStrategy;

    public QuadrelStrategy CurrentStrategy => _currentStrategy;

    protected override void OnEnter()
    {
        base.OnEnter();
        EngineLog.Info("GameWonState.OnEnter");
        Tolvo.GetSystem<Quadrel.Framework.GameStateSystem>().WinGame();
    }
}
