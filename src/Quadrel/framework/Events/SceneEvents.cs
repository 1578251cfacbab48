/*
 * Four event records that carry a Scene from the sender to the listeners on EventManager. Dispatch
 * goes by exact type and none derives from another, so a listener for SceneLoadedEvent does not
 * hear GameSceneLoadedEvent. The private setters leave Create as the way to fill Scene.
 */
using Quadrel.Engine;

namespace Quadrel.Framework;

// The scene system's notices: any scene, and the game scenes (sent just before the any-scene notice).

public sealed class SceneLoadedEvent : CustomEvent
{
    public Scene? Scene { get; private init; }

    public static SceneLoadedEvent Create(Scene scene) => new() { Scene = scene };
}

public sealed class SceneUnloadedEvent : CustomEvent
{
    public Scene? Scene { get; private init; }

    public static SceneUnloadedEvent Create(Scene scene) => new() { Scene = scene };
}

public sealed class GameSceneLoadedEvent : CustomEvent
{
    public Scene? Scene { get; private init; }

    public static GameSceneLoadedEvent Create(Scene scene) => new() { Scene = scene };
}

public sealed class GameSceneUnloadedEvent : CustomEvent
{
    public Scene? Scene { get; private init; }

    public static GameSceneUnloadedEvent Create(Scene scene) => new() { Scene = scene };
}
