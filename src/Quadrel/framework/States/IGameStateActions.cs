namespace Quadrel.Framework;

/// <summary>What an application state does to the rest of the app when it starts and stops, after its own event and log line.</summary>
public interface IGameStateActions
{
    void OnStateStart(BaseGameState state);

    void OnStateStop(BaseGameState state, BaseGameState nextGameState);
}
