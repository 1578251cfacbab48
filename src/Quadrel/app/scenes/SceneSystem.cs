/*
 * Loads and unloads scenes through the engine's scene manager and passes its notifications on as
 * game events. LoadScene starts a routine: LoadAdditive does the work, and LoadWithLoadingWindow
 * puts the curtain around it. Both rely on activeScenes for what is open and in which order, while
 * loadingOperations lets overlapping loads wait for one another. Initialize subscribes to the
 * scene manager and DeInitialize must undo it; the permanent scenes are started in OnStart.
 */
using System.Collections;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;

namespace Quadrel.App;

/// <summary>
/// Opens the game's content scenes additively over the main scene and keeps them in load order, so that a load
/// at position n first closes what it opened at n and after. A load can be wrapped in the loading curtain.
/// </summary>
public sealed class SceneSystem : BaseSystem<SceneSystem>, ISceneSystem, ILoadingApperable
{
    public bool MAKE_LAST_ADDITIVE_SCENE_ACTIVE = true;

    /// <summary>Opened on the first frame and never tracked.</summary>
    public List<SceneReference> permanentScenes = [];

    public SceneReference mainScene = new();
    public SceneReference initialScene = new();
    public SceneReference gameArtScene = new();

    /// <summary>The scenes whose loads and unloads also send the game-scene events.</summary>
    public List<SceneReference> gameScenes = [];

    private readonly List<SceneOperation> loadingOperations = [];
    /// <summary>
    /// Holds each name as the caller gave it, path or bare name, so lookups here must accept both
    /// forms.
    /// </summary>
    private readonly List<string> activeScenes = [];

    public List<SceneReference> GameScenes => gameScenes;

    /// <summary>The additive scenes this system opened, in load order.</summary>
    public IReadOnlyList<string> ActiveScenes => activeScenes;

    private static SceneManager Scenes => Runtime.Current.Scenes;

    public override void Initialize()
    {
        base.Initialize();
        Scenes.SceneLoaded += OnAnySceneLoaded;
        Scenes.SceneUnloaded += OnAnySceneUnLoaded;
    }

    public override void DeInitialize()
    {
        Scenes.SceneLoaded -= OnAnySceneLoaded;
        Scenes.SceneUnloaded -= OnAnySceneUnLoaded;
        base.DeInitialize();
    }

    public void LoadScene(string sceneName, int sceneOrderIndex, LoadingType loadingType, Action? OnSceneLoaded) =>
        StartRoutine(loadingType == LoadingType.None
            ? LoadAdditive(sceneName, sceneOrderIndex, OnSceneLoaded)
            : LoadWithLoadingWindow(sceneName, sceneOrderIndex, loadingType, OnSceneLoaded));

    /// <summary>
    /// Needs at least one entry in gameScenes; indexing an empty list throws.
    /// </summary>
    public void LoadGameScene() => LoadScene(gameScenes[0], 0, LoadingType.InAndOut, null);

    public void LoadInitialScene() => LoadScene(initialScene, 0, LoadingType.OutOnly, null);

    /// <summary>Closes every scene this system opened, newest first.</summary>
    public async Task UnloadGameScene()
    {
        // Only the oldest tracked scene is checked: if it is no longer loaded, nothing is unloaded
        // and the list stays as it is.
        if (activeScenes.Count == 0 || !IsSceneOpen(activeScenes[0]))
        {
            return;
        }

        // Counting down keeps the remaining indices valid while entries are removed.
        for (var i = activeScenes.Count - 1; i >= 0; i--)
        {
            if (Scenes.GetLoaded(activeScenes[i]) is { } scene)
            {
                await Scenes.UnloadAsync(scene).Task;
            }

            activeScenes.RemoveAt(i);
        }
    }

    public bool IsSceneOpen(string sceneNameOrPath) => Scenes.GetLoaded(sceneNameOrPath) is not null;

    public bool IsSceneValid(string sceneNameOrPath) =>
        Scenes.BuildList.Any(path => path == sceneNameOrPath || BareName(path) == sceneNameOrPath);

    public Task AppearLoadingWindow(LoadingWindow? loadingWindow, LoadingType loadingType) => LoadingCurtain.Appear(loadingWindow, loadingType);

    public Task DisappearLoadingWindow(LoadingWindow? loadingWindow, LoadingType loadingType) => LoadingCurtain.Disappear(loadingWindow, loadingType);

    protected override void OnStart()
    {
        base.OnStart();
        LoadPermanentScenes();
    }

    private void LoadPermanentScenes()
    {
        foreach (var scene in permanentScenes)
        {
            if (!IsSceneOpen(scene) && IsSceneValid(scene))
            {
                // Not waited for and not added to activeScenes, so neither a positioned load nor
                // UnloadGameScene closes it.
                Scenes.LoadAsync(scene);
            }
        }
    }

    private IEnumerator LoadAdditive(string sceneName, int sceneOrderIndex, Action? onSceneLoaded)
    {
        // A name missing from the build list ends the routine before any scene is closed, and
        // onSceneLoaded is not called.
        if (!IsSceneValid(sceneName))
        {
            TolvoLogger.LogWarning(sceneName + " is not a valid scene!");
            yield break;
        }

        // With A, B and C open, position 1 closes C, then B, and the new scene follows A. A
        // position at or past the count closes nothing, and the new scene is simply appended.
        if (sceneOrderIndex < activeScenes.Count && IsSceneOpen(activeScenes[sceneOrderIndex]))
        {
            for (var i = activeScenes.Count - 1; i >= sceneOrderIndex; i--)
            {
                var name = activeScenes[i];
                activeScenes.RemoveAt(i);
                if (Scenes.GetLoaded(name) is { } open)
                {
                    var unload = Scenes.UnloadAsync(open);
                    yield return new WaitUntil(() => unload.IsDone);
                }
            }
        }

        // The engine is given the full path; when two paths share a bare name, the first in the
        // build list wins.
        var path = Scenes.BuildList.First(p => p == sceneName || BareName(p) == sceneName);
        var load = Scenes.LoadAsync(path);
        loadingOperations.Add(load);
        yield return new WaitUntil(() => load.IsDone);

        loadingOperations.Remove(load);
        activeScenes.Add(sceneName);
        if (MAKE_LAST_ADDITIVE_SCENE_ACTIVE && Scenes.GetLoaded(path) is { IsLoaded: true } loaded)
        {
            Scenes.SetActiveScene(loaded);
        }

        // This load is already off the list, so the wait is for other loads still running; the
        // callback comes once those are done too.
        yield return new WaitUntil(() => loadingOperations.TrueForAll(o => o.IsDone));
        onSceneLoaded?.Invoke();
    }

    private IEnumerator LoadWithLoadingWindow(string sceneName, int sceneOrderIndex, LoadingType loadingType, Action? onSceneLoaded)
    {
        yield return WaitForEndOfFrame.Instance;
        var window = Tolvo.GetSystem<WindowSystem>().ForceGet<LoadingWindow>();
        var appear = AppearLoadingWindow(window, loadingType);
        yield return new WaitUntil(() => appear.IsCompleted);
        // The curtain lifts only after this nested routine ends, so onSceneLoaded runs while it is
        // still down; an invalid name also ends it, and the curtain still lifts.
        yield return LoadAdditive(sceneName, sceneOrderIndex, onSceneLoaded);
        var disappear = DisappearLoadingWindow(window, loadingType);
        yield return new WaitUntil(() => disappear.IsCompleted);
    }

    private void OnAnySceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // Compared by full path, so an entry holding just a bare name would not match. The
        // game-scene event goes out before the general one.
        if (gameScenes.Exists(s => s.ScenePath == scene.Path))
        {
            GameSceneLoadedEvent.Create(scene).Send();
        }

        SceneLoadedEvent.Create(scene).Send();
    }

    private void OnAnySceneUnLoaded(Scene scene)
    {
        if (gameScenes.Exists(s => s.ScenePath == scene.Path))
        {
            GameSceneUnloadedEvent.Create(scene).Send();
        }

        SceneUnloadedEvent.Create(scene).Send();
    }

    // The file name without folders and extension: the text between the last "/" and the last ".".
    private static string BareName(string path)
    {
        // With no "/" the search gives -1 and the start becomes 0. "Scenes/Main.scene" gives 7 and
        // 11, hence "Main".
        var start = path.LastIndexOf('/') + 1;
        var end = path.LastIndexOf('.');
        // A last dot before the start belongs to a folder: "v1.2/Main" gives start 5 and end 2, so
        // the rest of the path, "Main", is returned.
        return end > start ? path[start..end] : path[start..];
    }
}
