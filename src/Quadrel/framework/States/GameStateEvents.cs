/*
 * Messages that tell listeners how the application's flow moves. A state's InvokeStateStartEvent
 * builds its event through the static Create and then sends it; Create alone notifies nobody.
 * Where an event carries a state, the sender passes itself, so handlers can reach that instance
 * without asking GameStateSystem.
 */
namespace Quadrel.Framework;

// One event per application state, sent when that state starts (and one when play stops).

public sealed class GameInitialEvent : CustomEvent
{
    /// <summary>
    /// Only Create can fill this, as the setter is private; an event made with plain new leaves it
    /// null, hence the nullable type.
    /// </summary>
    public GameInitialState? GameInitialState { get; private init; }

    public static GameInitialEvent Create(GameInitialState gameInitialState) => new() { GameInitialState = gameInitialState };
}

public sealed class GameMainMenuLoadingEvent : CustomEvent
{
    public static GameMainMenuLoadingEvent Create() => new();
}

public sealed class GameMainMenuEvent : CustomEvent
{
    public static GameMainMenuEvent Create() => new();
}

public sealed class GameLevelLoadingEvent : CustomEvent
{
    public static GameLevelLoadingEvent Create() => new();
}

public sealed class GameReadyEvent : CustomEvent
{
    public GameReadyState? GameReadyState { get; private init; }

    public static GameReadyEvent Create(GameReadyState gameReadyState) => new() { GameReadyState = gameReadyState };
}

public sealed class GamePlayingEvent : CustomEvent
{
    public GamePlayingState? GamePlayingState { get; private init; }

    public static GamePlayingEvent Create(GamePlayingState gamePlayingState) => new() { GamePlayingState = gamePlayingState };
}

public sealed class GamePausedEvent : CustomEvent
{
    /// <summary>
    /// Typed as the base class, so a handler needing GamePausedState members must cast.
    /// </summary>
    public BaseGameState? GameState { get; private init; }

    public static GamePausedEvent Create(BaseGameState gameState) => new() { GameState = gameState };
}

public sealed class GameWonEvent : CustomEvent
{
    public BaseGameState? GameState { get; private init; }

    public static GameWonEvent Create(BaseGameState gameState) => new() { GameState = gameState };
}

public sealed class GameFailedEvent : CustomEvent
{
    public BaseGameState? GameState { get; private init; }

    public static GameFailedEvent Create(BaseGameState gameState) => new() { GameState = gameState };
}

/// <summary>
/// Sent by GamePlayingState as it stops, before its base stop step and whatever state follows, so a
/// pause raises it just as a win or a fail does.
/// </summary>
public sealed class GamePlayingEndEvent : CustomEvent
{
    public static GamePlayingEndEvent Create() => new();
}
