using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>The app has just started; it goes on to the onboarding level or the main menu.</summary>
public sealed class GameInitialState : BaseGameState
{
    public override void InvokeStateStartEvent() => GameInitialEvent.Create(this).Send();

    public override void OnStateStart()
    {
        Log("GameInitialState on state start");
        if (_Actions is null)
        {
            // Without the onboarding and level parts there is only the menu to go to.
            Tolvo.GetSystem<GameStateSystem>().LoadMainMenu().Forget();
            return;
        }

        base.OnStateStart();
    }

    public override void OnStateStop(BaseGameState nextGameState)
    {
        Log("GameInitialState on state exit");
        base.OnStateStop(nextGameState);
    }
}

/// <summary>The main menu is being brought up: the state the home buttons go through.</summary>
public sealed class GameMainMenuLoadingState : BaseGameState
{
    public override void InvokeStateStartEvent()
    {
        GameMainMenuLoadingEvent.Create().Send();
        Log("GameMainMenuLoadingEvent sent!");
    }

    public override void OnStateStart()
    {
        Log("GameMainMenuLoadingState on state start");
        base.OnStateStart();
    }

    public override void OnStateStop(BaseGameState nextGameState)
    {
        Log("GameMainMenuLoadingState on state exit");
        base.OnStateStop(nextGameState);
    }
}

/// <summary>The main menu is up and waits for the player.</summary>
public sealed class GameMainMenuState : BaseGameState
{
    public override void InvokeStateStartEvent()
    {
        GameMainMenuEvent.Create().Send();
        Log("GameMainMenuEvent sent!");
    }

    public override void OnStateStart()
    {
        Log("GameMainMenuState on state start");
        base.OnStateStart();
    }

    public override void OnStateStop(BaseGameState nextGameState)
    {
        Log("GameMainMenuState on state exit");
        base.OnStateStop(nextGameState);
    }
}

/// <summary>A level (ordinary, endless or onboarding) is being loaded.</summary>
public sealed class GameLevelLoadingState : BaseGameState
{
    public override void InvokeStateStartEvent()
    {
        GameLevelLoadingEvent.Create().Send();
        Log("GameLevelLoadingEvent sent!");
    }

    public override void OnStateStart()
    {
        Log("GameLevelLoadingState on state start");
        base.OnStateStart();
    }

    public override void OnStateStop(BaseGameState nextGameState)
    {
        Log("GameLevelLoadingState on state exit");
        base.OnStateStop(nextGameState);
    }
}

/// <summary>The level is built; its start banner runs (or one frame passes in endless) before play starts.</summary>
public sealed class GameReadyState : BaseGameState
{
    public override void InvokeStateStartEvent() => GameReadyEvent.Create(this).Send();

    public override void OnStateStop(BaseGameState nextGameState)
    {
        Log("GameReadyState on state exit");
        base.OnStateStop(nextGameState);

        // Only the flow's own routines: a delayed move still pending, the endless one-frame wait. The save
        // system's periodic save and every other owner's routines carry on.
        Tolvo.GetSystem<GameStateSystem>().StopFlowRoutines();
    }

    /// <summary>Waits one frame, then starts play: the endless game's way in, which has no start banner.</summary>
    public void StartGameNextFrame() => Tolvo.GetSystem<GameStateSystem>().StartFlowRoutine(StartGameAfterAFrame());

    /// <summary>Shows the in-game window (through the actions) and starts play.</summary>
    public void StartGame()
    {
        var actions = _Actions as IGameReadyActions;
        actions?.OnStartGame(this);
        Tolvo.GetSystem<GameStateSystem>().StartGame(actions?.ContinuesSavedGame == true);
    }

    private System.Collections.IEnumerator StartGameAfterAFrame()
    {
        yield return null;
        Log("GameReadyState on state start");
        StartGame();
    }
}

/// <summary>The ready state's extra step: what has to be on screen the moment play starts.</summary>
public interface IGameReadyActions : IGameStateActions
{
    void OnStartGame(GameReadyState state);

    /// <summary>The game about to start is a saved one picked up again, already counted when it first started.</summary>
    bool ContinuesSavedGame { get; }
}

/// <summary>The puzzle is being played.</summary>
public sealed class GamePlayingState : BaseGameState
{
    public override void InvokeStateStartEvent() => GamePlayingEvent.Create(this).Send();

    public override void OnStateStart()
    {
        Log("GamePlayingState on state start");
        base.OnStateStart();
    }

    public override void OnStateStop(BaseGameState nextGameState)
    {
        GamePlayingEndEvent.Create().Send();
        Log("GamePlayingState on state exit");
        base.OnStateStop(nextGameState);
    }
}

/// <summary>Play is paused. Nothing in the game pauses it yet.</summary>
public sealed class GamePausedState : BaseGameState
{
    public override void InvokeStateStartEvent() => GamePausedEvent.Create(this).Send();
}

/// <summary>The level is won; its window offers the next level and home.</summary>
public sealed class GameWonState : BaseGameState
{
    public override void InvokeStateStartEvent() => GameWonEvent.Create(this).Send();

    public override void OnStateStart()
    {
        Log("GameWonState on state start");
        base.OnStateStart();
    }

    public override void OnStateStop(BaseGameState nextGameState)
    {
        Log("GameWonState on state exit");
        base.OnStateStop(nextGameState);
    }
}

/// <summary>The game is lost: a level's fail window, or the end window of an endless game.</summary>
public sealed class GameFailedState : BaseGameState
{
    public override void InvokeStateStartEvent() => GameFailedEvent.Create(this).Send();

    public override void OnStateStart()
    {
        Log("GameFailedState on state start");
        base.OnStateStart();
    }

    public override void OnStateStop(BaseGameState nextGameState)
    {
        Log("GameFailedState on state exit");
        base.OnStateStop(nextGameState);
    }
}
