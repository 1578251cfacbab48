using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.UI;
using static Quadrel.App.StateWindows;

namespace Quadrel.App;

/// <summary>Start-up: the onboarding level when onboarding is still to be played, otherwise the main menu.</summary>
public sealed class InitialStateActions : IGameStateActions
{
    static InitialStateActions() => GameProcess.Register("InitialStateActions.StraightToGame", () => StraightToGame = false);

    /// <summary>
    /// Set by a launch that names its game (a level or the endless game on the command line, or a test's own
    /// level): it goes through the menu to that game, and the first-time steps wait for an ordinary launch.
    /// </summary>
    public static bool StraightToGame { get; set; }

    public void OnStateStart(BaseGameState state)
    {
        var onBoarding = Tolvo.GetSystem<OnBoardingManager>();
        if (onBoarding.IsActive && !StraightToGame)
        {
            Tolvo.GetSystem<LevelSystem>().ConfigureAndLoadOnBoardingLevel(onBoarding.GetActiveLevelIndex());
            return;
        }

        Tolvo.GetSystem<GameStateSystem>().LoadMainMenu().Forget();
    }

    public void OnStateStop(BaseGameState state, BaseGameState nextGameState)
    {
    }
}

/// <summary>Bringing up the menu: the endless end window goes, the curtain lifts, the menu comes.</summary>
public sealed class MainMenuLoadingStateActions : IGameStateActions
{
    public void OnStateStart(BaseGameState state)
    {
        HideAndDeactivate<EndlessLevelEndWindow>();
        // Whatever a load left of the curtain lifts. Its disappear ends letting touches through, so the curtain
        // made here on a first launch (which fades off the menu as it comes up) never sits over the buttons.
        Windows.ForceGet<LoadingWindow>().Hide();
        Show<MainMenuWindow>();
    }

    public void OnStateStop(BaseGameState state, BaseGameState nextGameState)
    {
    }
}

/// <summary>A level is loaded: the menu goes, and the start banner (or, in endless, one frame) leads into play.</summary>
public sealed class ReadyStateActions : IGameReadyActions
{
    public void OnStateStart(BaseGameState state)
    {
        HideAndDeactivate<MainMenuWindow>();
        var ready = (GameReadyState)state;
        if (QuadrelContext.Context?.ActiveStrategy is QuadrelStrategy.ScoreBased or QuadrelStrategy.TargetBased)
        {
            if (Windows.ForceGet<LevelStartWindow>() is { } banner)
            {
                banner.OnComplete(ready.StartGame);
                banner.Appear();
                return;
            }
        }

        ready.StartGameNextFrame();
    }

    public void OnStateStop(BaseGameState state, BaseGameState nextGameState)
    {
        if (nextGameState is GameLevelLoadingState or GameMainMenuLoadingState)
        {
            HideAndDeactivate<GamePlayWindow>();
        }
    }

    public void OnStartGame(GameReadyState state) => Show<GamePlayWindow>();

    // The loaded game took its board and deck from the saved endless record, or it is the first-time steps'
    // game begun on an earlier launch that ended before its first block was put.
    public bool ContinuesSavedGame =>
        QuadrelContext.Context?.ActiveDeckData is not null
        || (Tolvo.GetSystem<LevelSystem>().CurrentLevel is OnBoardingLevelData && Tolvo.GetSystem<OnBoardingManager>() is { IsActive: true, IsGameStarted: true });
}

/// <summary>Play: the HUD shows and the turn machine is told to start.</summary>
public sealed class PlayingStateActions : IGameStateActions
{
    public void OnStateStart(BaseGameState state)
    {
        Show<GamePlayWindow>();

        // The steps run only in their own level: a level a player chose plays normally even before the steps are done.
        if (Tolvo.GetSystem<OnBoardingManager>().IsActive && Tolvo.GetSystem<LevelSystem>().CurrentLevel is OnBoardingLevelData)
        {
            HideAndDeactivate<MainMenuWindow>();
            Hide<LoadingWindow>();
            Tolvo.GetSystem<OnBoardingManager>().MarkGameStarted();
            OnBoardingStartedEvent.Create().Send();
            StateChangeEvent.Create(GameStateTrigger.OnBoardingGamePlay).Send();
            return;
        }

        StateChangeEvent.Create(GameStateTrigger.GamePlay).Send();
    }

    public void OnStateStop(BaseGameState state, BaseGameState nextGameState) => HideAndDeactivate<GamePlayWindow>();
}

/// <summary>Won: the won window.</summary>
public sealed class WonStateActions : IGameStateActions
{
    public void OnStateStart(BaseGameState state) => Show<GameWonWindow>();

    public void OnStateStop(BaseGameState state, BaseGameState nextGameState)
    {
        if (Windows.Get<GameWonWindow>() is { } window)
        {
            window.Disappear(disactivate: true);
        }
    }
}

/// <summary>Lost: a level's failed window, or the endless end window (which the menu's loading hides later).</summary>
public sealed class FailedStateActions : IGameStateActions
{
    // Which window the loss opened. Home unloads the game before the state stops, so the game's strategy can
    // no longer be asked by then, and the failed window would stay up over the menu and the next game.
    private bool levelGameLost;

    public void OnStateStart(BaseGameState state)
    {
        levelGameLost = QuadrelContext.Context?.ActiveStrategy is QuadrelStrategy.ScoreBased or QuadrelStrategy.TargetBased;
        if (levelGameLost)
        {
            Show<GameFailedWindow>();
        }
        else
        {
            Show<EndlessLevelEndWindow>();
        }
    }

    public void OnStateStop(BaseGameState state, BaseGameState nextGameState)
    {
        if (levelGameLost && Windows.Get<GameFailedWindow>() is { } window)
        {
            window.Disappear(disactivate: true);
        }
    }
}
