using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// The one reset of everything that lives once per process. The engine keeps its own (the current runtime, the
/// log's level and sinks, its scratch lists); the framework's are the system registry, the event listener lists,
/// the save system's list of savables and the singleton flags; and every other type of the game that holds
/// process-wide state (current contexts, handlers, factories, overrides, caches) registers its reset here with
/// <see cref="Register"/>, from its static constructor. A real process starts with all of it empty; the game's
/// boot calls <see cref="Reset"/> before anything of the game is built, so that a second game in the same
/// process (tests boot many) starts just as clean.
/// </summary>
public static class GameProcess
{
    static GameProcess()
    {
        ProcessState.Register("Tolvo registry", Tolvo.RuntimeInitialize);
        ProcessState.Register("EventManager listeners", EventManager.ClearAllHandlers);
        ProcessState.Register("SaveSystem.Savables", SaveSystem.ClearSavables);
    }

    /// <summary>Puts everything back to how a fresh process finds it.</summary>
    public static void Reset() => ProcessState.Reset();

    /// <summary>
    /// Hands in the reset of one piece of process-wide state, under a name that says which. Call it from the static
    /// constructor of the type that holds the state, so the reset is known before the state can change.
    /// </summary>
    public static void Register(string name, Action reset) => ProcessState.Register(name, reset);

    /// <summary>Each closed singleton type hands in the reset of its statics when it first comes into use.</summary>
    internal static void TrackSingleton(Type type, Action reset) => Register("singleton " + type.FullName, reset);
}
