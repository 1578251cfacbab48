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
    public void OnStateStart(BaseGameState state)
    {
        // Onboarding has no manager yet, so it is never active: the main menu it is.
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
}

/// <summary>Play: the HUD shows and the turn machine is told to start.</summary>
public sealed class PlayingStateActions : IGameStateActions
{
    public void OnStateStart(BaseGameState state)
    {
        Show<GamePlayWindow>();

        // Until the onboarding manager exists, an onboarding level being played stands for its being active.
        var onBoarding = Tolvo.GetSystem<LevelSystem>().CurrentLevel is OnBoardingLevelData;
        StateChangeEvent.Create(onBoarding ? GameStateTrigger.OnBoardingGamePlay : GameStateTrigger.GamePlay).Send();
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
