using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// The process-wide state of the framework: the system registry, the event listener lists, the save system's
/// list of savables and the singleton flags. A real process starts with all of it empty; the game's boot calls
/// <see cref="Reset"/> once per runtime, before its first scene is built, so that a second runtime in the same
/// process (tests boot many) starts just as clean.
/// </summary>
public static class GameProcess
{
    private static readonly List<Action> singletonResets = [];
    private static readonly Lock gate = new();

    /// <summary>Puts everything back to how a fresh process finds it.</summary>
    public static void Reset()
    {
        Tolvo.RuntimeInitialize();
        EventManager.ClearAllHandlers();
        SaveSystem.ClearSavables();
        WriteFailures.Reset();

        Action[] resets;
        lock (gate)
        {
            resets = [.. singletonResets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }

    /// <summary>Each closed singleton type hands in the reset of its statics when it first comes into use.</summary>
    internal static void TrackSingleton(Action reset)
    {
        lock (gate)
        {
            singletonResets.Add(reset);
        }
    }
}
