namespace Quadrel.Engine;

/// <summary>A scene load or unload in progress; it completes on a later frame.</summary>
public sealed class SceneOperation
{
    private readonly TaskCompletionSource<Scene> completion = new();

    internal SceneOperation(string path, bool load, LoadSceneMode mode)
    {
        Path = path;
        IsLoad = load;
        Mode = mode;
    }

    /// <summary>The scene's path.</summary>
    public string Path { get; }

    /// <summary>Load (true) or unload (false).</summary>
    public bool IsLoad { get; }

    /// <summary>How a load treats the other scenes.</summary>
    public LoadSceneMode Mode { get; }

    /// <summary>Whether the operation has completed.</summary>
    public bool IsDone => completion.Task.IsCompleted;

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Completes with the scene once it is loaded or unloaded; faults when its builder threw.</summary>
    public Task<Scene> Task => completion.Task;

    internal void Complete(Scene scene) => completion.TrySetResult(scene);

    internal void Fail(Exception e) => completion.TrySetException(e);
}
