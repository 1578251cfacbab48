namespace Quadrel.Framework;

/// <summary>
/// One of the application's top-level states. Starting a state sends its start event before its start
/// actions run; stopping it clears the active flag before its stop actions run, so a request made from inside
/// them is ignored. What a state does beyond its event and its log lines (windows, level loads, the puzzle's
/// play trigger) belongs to the layers above and comes in through <see cref="_Actions"/>.
/// </summary>
public abstract class BaseGameState
{
    public const string LOG_TAG = "StateSystem";

    /// <summary>Seconds a move away from this state waits; none when 0 or less.</summary>
    public float delayForNextState;

    public bool isStateActive;

    /// <summary>The windows and loads this state starts and stops, set by the scene set-up; none runs nothing.</summary>
    public IGameStateActions? _Actions;

    public float DelayForNextState => delayForNextState;

    public bool IsStateActive => isStateActive;

    public abstract void InvokeStateStartEvent();

    public virtual void OnStateStart() => _Actions?.OnStateStart(this);

    public virtual void OnStateStop(BaseGameState nextGameState) => _Actions?.OnStateStop(this, nextGameState);

    public void StartState()
    {
        isStateActive = true;
        InvokeStateStartEvent();
        OnStateStart();
    }

    public void StopState(BaseGameState nextGameState)
    {
        isStateActive = false;
        OnStateStop(nextGameState);
    }

    protected static void Log(string message) => TolvoLogger.Log(LOG_TAG, message);
}
