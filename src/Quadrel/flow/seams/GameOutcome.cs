using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>
/// Where the end of a game is reported. The application's state flow plugs itself in here; until something
/// does, the result is only logged, so a finished game still leaves a trace.
/// </summary>
public static class GameOutcome
{
    public const string LOG_TAG = "StateSystem";

    static GameOutcome() => GameProcess.Register("GameOutcome.Handler", () => Handler = null);

    public static IGameOutcome? Handler { get; set; }

    public static void WinGame()
    {
        if (Handler is { } handler)
        {
            handler.WinGame();
            return;
        }

        TolvoLogger.Log(LOG_TAG, "WinGame: the game is won");
    }

    public static void FailGame()
    {
        if (Handler is { } handler)
        {
            handler.FailGame();
            return;
        }

        TolvoLogger.Log(LOG_TAG, "FailGame: the game is lost");
    }
}
