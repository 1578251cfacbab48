using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>The game is lost. A lost endless game loses its record too, so it cannot be resumed.</summary>
public class GameEndState : State
{
    private readonly QuadrelStrategy _currentStrategy;

    public GameEndState(QuadrelStrategy currentStrategy) => _currentStrategy = currentStrategy;

    protected override void OnEnter()
    {
        base.OnEnter();
        EngineLog.Info("GameEndState.OnEnter");
        if (_currentStrategy == QuadrelStrategy.Endless)
        {
            Tolvo.GetSystem<SaveSystem>().DeleteKey(BlockConstants.Save.EndlessSaveData);
        }

        Tolvo.GetSystem<Quadrel.Framework.GameStateSystem>().FailGame();
    }
}
