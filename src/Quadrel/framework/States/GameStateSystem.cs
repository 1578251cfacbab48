using System.Collections;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// The application's top-level state machine: start-up, the main menu, loading a level, ready, playing, paused,
/// won and failed. It sends each state's event when the state starts, counts games started, won and failed,
/// and remembers the last state across launches.
/// </summary>
/// <remarks>
/// Each game counts once: it is started when play first begins on it (a level, a retry, a fresh endless game),
/// not when a saved endless game is picked up again, and it is won or failed when it ends that way; a revive
/// keeps the same game going. A game left for the menu has started and never ends.
/// </remarks>
public sealed class GameStateSystem : BaseSystem<GameStateSystem>
{
    public const string GAMES_STARTED_KEY = "Tolvo.Game.GamesStarted";
    public const string GAMES_WON_KEY = "Tolvo.Game.GamesWon";
    public const string GAMES_FAILED_KEY = "Tolvo.Game.GamesFailed";
    public const string IS_NEW_USER_KEY = "Tolvo.Game.IsNewUser";
    public const string HISTORY_KEY = "Tolvo.Game.History";

    /// <summary>The states a launch may resume into: each makes sense with no level loaded.</summary>
    public static readonly IReadOnlyList<Type> ResumableStates = [typeof(GameInitialState), typeof(GameMainMenuLoadingState), typeof(GameMainMenuState)];

    /// <summary>One entry per state class, filled by the scene set-up.</summary>
    public List<BaseGameState> gameStates = [];

    /// <summary>Start in the state saved by the previous launch, when it is one a launch can resume into.</summary>
    public bool useHistoryForInitialState;

    [SavedAs(GAMES_STARTED_KEY)]
    private int gamesStarted;

    [SavedAs(GAMES_WON_KEY)]
    private int gamesWon;

    [SavedAs(GAMES_FAILED_KEY)]
    private int gamesFailed;

    [SavedAs(IS_NEW_USER_KEY)]
    private bool isNewUser = true;

    [SavedAs(HISTORY_KEY)]
    private Stack<Type> gameStateHistory = new();

    private BaseGameState? _currentGameState;

    // Delayed moves waiting to run, by target state and force flag, so one request is never queued twice.
    private readonly List<(Type State, bool Force)> pendingMoves = [];

    public BaseGameState CurrentGameState
    {
        get
        {
            if (_currentGameState is null)
            {
                _currentGameState = TryGetGameState(typeof(GameInitialState));
                gameStateHistory.Push(typeof(GameInitialState));
            }

            return _currentGameState;
        }
        private set
        {
            _currentGameState = value;
            gameStateHistory.Push(value.GetType());
        }
    }

    public int GamesStarted => gamesStarted;

    /// <summary>Whether the game in play picks up one already counted when it first started (a saved game).</summary>
    public bool IsContinuedGame { get; private set; }

    public int GamesWon => gamesWon;

    public int GamesFailed => gamesFailed;

    public bool IsNewUser => isNewUser;

    public IReadOnlyCollection<Type> GameStateHistory => gameStateHistory;

    public bool IsGameInitialState => CurrentGameState is GameInitialState;

    public bool IsGamePlaying => CurrentGameState is GamePlayingState;

    public bool IsGamePaused => CurrentGameState is GamePausedState;

    public bool IsGameWon => CurrentGameState is GameWonState;

    public bool IsGameFailed => CurrentGameState is GameFailedState;

    public override void SetDefaults()
    {
        base.SetDefaults();
        gamesStarted = 0;
        gamesWon = 0;
        gamesFailed = 0;
        isNewUser = true;
        gameStateHistory = new Stack<Type>();
    }

    public override void Initialize()
    {
        base.Initialize();
        InitializeState();
        EventManager.RegisterHandler<LevelLoadedEvent>(OnLevelLoaded);
    }

    public override void DeInitialize()
    {
        base.DeInitialize();
        EventManager.UnregisterHandler<LevelLoadedEvent>(OnLevelLoaded);
    }

    public override void PostLoad()
    {
        base.PostLoad();

        // A save is the player's to edit: a count below zero reads as none.
        gamesStarted = Math.Max(0, gamesStarted);
        gamesWon = Math.Max(0, gamesWon);
        gamesFailed = Math.Max(0, gamesFailed);
    }

    public override void PreSave()
    {
        base.PreSave();
        ClearHistoryExceptLastOne();
    }

    /// <summary>One more, stopping at the largest count a save can hold rather than turning negative.</summary>
    public static int CountOneMore(int count) => count == int.MaxValue ? count : count + 1;

    /// <summary>Requests a move to the state of class <paramref name="nextState"/>; see the class remarks for what is ignored.</summary>
    public void MoveToState(Type nextState, bool force = false)
    {
        ArgumentNullException.ThrowIfNull(nextState);
        var current = CurrentGameState;
        if (!current.IsStateActive)
        {
            return;
        }

        if (current.DelayForNextState > 0f)
        {
            // The current state stays active while the move waits, so a repeat of the same request would
            // otherwise queue a second move behind the first.
            if (pendingMoves.Contains((nextState, force)))
            {
                return;
            }

            pendingMoves.Add((nextState, force));
            StartFlowRoutine(MoveAfterDelay(nextState, force, current.DelayForNextState));
            return;
        }

        MoveToStateInstantly(nextState, force);
    }

    public void MoveToState<T>(bool force = false)
        where T : BaseGameState => MoveToState(typeof(T), force);

    /// <summary>Goes through the main-menu loading state to the main menu, one frame apart, unless the flow has moved on meanwhile.</summary>
    public async Task LoadMainMenu()
    {
        MoveToState<GameMainMenuLoadingState>();
        await FinishLoadingMainMenu();
    }

    public void SetLevelLoadingState() => MoveToState<GameLevelLoadingState>();

    public void SetGameReadyState() => MoveToState<GameReadyState>();

    /// <summary>Starts play; <paramref name="continuesSavedGame"/> says it picks up a game already counted.</summary>
    public void StartGame(bool continuesSavedGame = false)
    {
        IsContinuedGame = continuesSavedGame;
        if (!continuesSavedGame)
        {
            gamesStarted = CountOneMore(gamesStarted);
        }

        MoveToState<GamePlayingState>();
    }

    public void WinGame()
    {
        gamesWon = CountOneMore(gamesWon);
        MoveToState<GameWonState>();
    }

    public void FailGame()
    {
        gamesFailed = CountOneMore(gamesFailed);
        MoveToState<GameFailedState>();
    }

    public void PauseGame() => MoveToState<GamePausedState>();

    public void ResumeGame() => MoveToState<GamePlayingState>();

    /// <exception cref="InvalidOperationException">No state of exactly that class is in the list.</exception>
    public BaseGameState TryGetGameState(Type type) =>
        GetGameState(type) ?? throw new InvalidOperationException($"There is no state for {type} in the Game State List!");

    public BaseGameState? GetGameState(Type type) => gameStates.Find(s => s.GetType() == type);

    public int GetGameStateIDX(Type type) => gameStates.FindIndex(s => s.GetType() == type);

    public void ResetHistory() => gameStateHistory.Clear();

    /// <summary>Runs <paramref name="routine"/> as one of this flow's routines, the ones leaving the ready state stops.</summary>
    public Routine StartFlowRoutine(IEnumerator routine) => StartRoutine(routine);

    /// <summary>Stops this flow's routines, and nobody else's.</summary>
    public void StopFlowRoutines()
    {
        StopAllRoutines();
        pendingMoves.Clear();
    }

    private void InitializeState()
    {
        if (gameStateHistory.Count > 0 && useHistoryForInitialState)
        {
            var top = gameStateHistory.Pop();

            // A saved playing, ready or won state would resume into a game that is not loaded.
            var resumed = ResumableStates.Contains(top) ? GetGameState(top) : null;

            // The menu is brought up by its loading state; the menu state itself only waits for the player, so a
            // launch resuming the menu comes in through its loading state, as every other way to the menu does.
            if (resumed is GameMainMenuState or GameMainMenuLoadingState && GetGameState(typeof(GameMainMenuLoadingState)) is { } loading)
            {
                CurrentGameState = loading;
                loading.StartState();
                FinishLoadingMainMenu().Forget();
                return;
            }

            CurrentGameState = resumed ?? TryGetGameState(typeof(GameInitialState));
        }

        var current = CurrentGameState;
        current.StartState();
    }

    // The menu's buttons answer while it comes up: a level asked for in that frame has moved the flow on, and
    // the menu state must not then cut into that level's load.
    private async Task FinishLoadingMainMenu()
    {
        await FrameTasks.NextFrame();
        if (CurrentGameState is GameMainMenuLoadingState)
        {
            MoveToState<GameMainMenuState>();
        }
    }

    private void MoveToStateInstantly(Type nextState, bool force)
    {
        var current = CurrentGameState;
        if (!force && current.GetType() == nextState)
        {
            return;
        }

        var next = TryGetGameState(nextState);
        current.StopState(next);
        CurrentGameState = next;
        next.StartState();
    }

    private IEnumerator MoveAfterDelay(Type nextState, bool force, float delay)
    {
        yield return new WaitForSeconds(delay);
        pendingMoves.Remove((nextState, force));
        MoveToStateInstantly(nextState, force);
    }

    private void OnLevelLoaded(LevelLoadedEvent levelLoaded) => MoveToState<GameReadyState>(force: true);

    private void ClearHistoryExceptLastOne()
    {
        if (gameStateHistory.Count == 0)
        {
            return;
        }

        var top = gameStateHistory.Peek();
        gameStateHistory.Clear();
        gameStateHistory.Push(top);
    }
}
