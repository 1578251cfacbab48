namespace Quadrel.Flow;

/// <summary>The application flow as the turn machine sees it: it is told once when the game is won or lost.</summary>
public interface IGameOutcome
{
    void WinGame();

    void FailGame();
}
