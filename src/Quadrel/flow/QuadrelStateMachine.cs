using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>
/// The turn machine of one game. Its root holds the start state, normal play, onboarding play and the two
/// ends; it is steered only by <see cref="StateChangeEvent"/>s, and built once the level's grid manager and
/// deck exist, since its states keep them from the moment they are made.
/// </summary>
public class QuadrelStateMachine : IDisposable
{
    private readonly StateMachine<GameStates, GameStateTrigger> _stateMachine = new();
    private readonly InitializeGameState _initializeGameState;
    private readonly OnBoardingState _onBoardingState;
    private readonly GamePlayState _gamePLayState;
    private readonly GameEndState _gameEndState;
    private readonly GameWonState _gameWonState;
    private readonly HighScoreController _highScoreController;
    private readonly Action<StateChangeEvent> _onStateChangeEvent;
    private bool _disposed;

    /// <param name="needsExitTime">Kept for the callers that pass it: the engine's machine always changes state at once.</param>
    public QuadrelStateMachine(bool needsExitTime)
    {
        NeedsExitTime = needsExitTime;
        var context = QuadrelContext.Context ?? throw new InvalidOperationException("The turn machine is built by the running game's context");
        _highScoreController = context.HighScoreController;
        _onStateChangeEvent = OnStateChangeEvent;
        _initializeGameState = new InitializeGameState();
        _onBoardingState = new OnBoardingState(context);
        _gamePLayState = new GamePlayState(context);
        _gameEndState = new GameEndState(context.ActiveStrategy);
        _gameWonState = new GameWonState(context.ActiveStrategy);
        Initialize();
    }

    public bool NeedsExitTime { get; }

    /// <summary>The active states from the root down, such as "GamePlay/SelectPiece".</summary>
    public string ActivePath => _stateMachine.ActivePath;

    public GameStates? ActiveState => _stateMachine.ActiveKey;

    public GamePlayState GamePlayState => _gamePLayState;

    public void Initialize()
    {
        _stateMachine.AddState(GameStates.InitializeGame, _initializeGameState);
        _stateMachine.AddState(GameStates.OnBoardingGamePlay, _onBoardingState);
        _stateMachine.AddState(GameStates.GamePlay, _gamePLayState);
        _stateMachine.AddState(GameStates.GameEnd, _gameEndState);
        _stateMachine.AddState(GameStates.GameWon, _gameWonState);
        _stateMachine.AddTransitionFromAny(GameStateTrigger.InitializeGame, GameStates.InitializeGame);
        _stateMachine.AddTransitionFromAny(GameStateTrigger.OnBoardingGamePlay, GameStates.OnBoardingGamePlay);
        _stateMachine.AddTransitionFromAny(GameStateTrigger.GamePlay, GameStates.GamePlay);
        _stateMachine.AddTransitionFromAny(GameStateTrigger.GameEnd, GameStates.GameEnd);
        _stateMachine.AddTransitionFromAny(GameStateTrigger.GameWon, GameStates.GameWon);
        _stateMachine.SetStartState(GameStates.InitializeGame);
        _stateMachine.Initialize();
        EventManager.RegisterHandler(_onStateChangeEvent);
    }

    public void OnStateChangeEvent(StateChangeEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_stateMachine.IsActive)
        {
            _stateMachine.Trigger(data.Trigger);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stateMachine.Exit();
        _highScoreController.Dispose();
        EventManager.UnregisterHandler(_onStateChangeEvent);
        GC.SuppressFinalize(this);
    }
}
