namespace Quadrel.Engine;

/// <summary>
/// The build list of scenes and the scenes loaded now. Loads and unloads are queued and carried out at
/// the start of the next frame, so their completion is always seen on a later frame than the request.
/// </summary>
public sealed class SceneManager
{
    private readonly List<(string Path, Action<Scene> Builder)> buildList = [];
    private readonly List<Scene> loaded = [];
    private readonly List<SceneOperation> pending = [];
    private readonly Runtime runtime;
    private Scene? building;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        var start = new Scene("Untitled", -1) { IsLoaded = true };
        loaded.Add(start);
        ActiveScene = start;
    }

    /// <summary>Raised after a scene has been built and marked loaded.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's nodes have been destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The scene of nodes kept across scene changes.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The scene new root nodes go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The loaded scenes in load order (the kept-nodes scene excluded).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The paths of the build list, in order.</summary>
    public IEnumerable<string> BuildList => buildList.Select(b => b.Path);

    internal Scene SceneForNewRoots => building ?? ActiveScene;

    /// <summary>Adds a scene to the build list; its builder creates the scene's nodes when it loads.</summary>
    public void Register(string path, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(builder);
        if (buildList.Any(b => b.Path == path))
        {
            throw new InvalidOperationException($"scene '{path}' is already in the build list");
        }

        buildList.Add((path, builder));
    }

    /// <summary>Whether <paramref name="path"/> is in the build list.</summary>
    public bool IsInBuildList(string path) => buildList.Any(b => b.Path == path);

    /// <summary>The loaded scene with this path or name, if any.</summary>
    public Scene? GetLoaded(string pathOrName) => loaded.FirstOrDefault(s => s.Path == pathOrName || s.Name == pathOrName);

    /// <summary>Queues a load of a scene of the build list; it completes on a later frame.</summary>
    public SceneOperation LoadAsync(string path, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (!IsInBuildList(path))
        {
            throw new ArgumentException($"scene '{path}' is not in the build list", nameof(path));
        }

        var op = new SceneOperation(path, load: true, mode);
        pending.Add(op);
        return op;
    }

    /// <summary>Queues an unload of a loaded scene; it completes on a later frame.</summary>
    public SceneOperation UnloadAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var op = new SceneOperation(scene.Path, load: false, LoadSceneMode.Additive);
        pending.Add(op);
        return op;
    }

    /// <summary>Makes a loaded scene the home of new root nodes.</summary>
    public void SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || !loaded.Contains(scene))
        {
            throw new InvalidOperationException($"scene '{scene.Path}' is not loaded");
        }

        ActiveScene = scene;
    }

    /// <summary>Whether a scene load or unload waits for the next frame.</summary>
    internal bool HasPending => pending.Count > 0;

    internal void ProcessPending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var batch = pending.ToArray();
        pending.Clear();
        foreach (var op in batch)
        {
            if (op.IsLoad)
            {
                Load(op);
            }
            else
            {
                var scene = loaded.FirstOrDefault(s => s.Path == op.Path);
                if (scene is null)
                {
                    op.Fail(new InvalidOperationException($"scene '{op.Path}' is not loaded"));
                    continue;
                }

                Unload(scene);
                op.Complete(scene);
            }
        }
    }

    private void Load(SceneOperation op)
    {
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var other in loaded.ToArray())
            {
                Unload(other, keepOneLoaded: false);
            }
        }

        var index = buildList.FindIndex(b => b.Path == op.Path);
        var scene = new Scene(op.Path, index);
        loaded.Add(scene);
        if (loaded.Count == 1 || op.Mode == LoadSceneMode.Single)
        {
            ActiveScene = scene;
        }

        var previous = building;
        building = scene;
        runtime.BeginBuild();
        try
        {
            buildList[index].Builder(scene);
        }
        catch (Exception e)
        {
            EngineLog.Error($"Scene '{op.Path}' failed to build: {e.Message}");
            op.Fail(e);
        }
        finally
        {
            building = previous;
            runtime.EndBuild();
        }

        scene.IsLoaded = true;
        if (!op.IsDone)
        {
            SceneLoaded?.Invoke(scene, op.Mode);
            op.Complete(scene);
        }
    }

    private void Unload(Scene scene, bool keepOneLoaded = true)
    {
        foreach (var root in scene.RootList.ToArray())
        {
            root.DestroyNow();
        }

        scene.RootList.Clear();
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene && keepOneLoaded)
        {
            // New nodes always need a home, so unloading the last scene leaves an empty one behind.
            if (loaded.Count == 0)
            {
                loaded.Add(new Scene("Untitled", -1) { IsLoaded = true });
            }

            ActiveScene = loaded[^1];
        }

        SceneUnloaded?.Invoke(scene);
    }

    internal IEnumerable<Scene> AllScenes()
    {
        yield return PersistentScene;
        foreach (var s in loaded)
        {
            yield return s;
        }
    }

    internal void DestroyAll()
    {
        foreach (var scene in loaded.ToArray().Append(PersistentScene))
        {
            foreach (var root in scene.RootList.ToArray())
            {
                root.DestroyNow();
            }
        }
    }
}
