/*
 * Runs the change from one level to the next as a single routine. LoadLevel checks the record's
 * type and picks the curtain, then starts LoadRoutine, which waits for the curtain, has the
 * previous controller take out its objects, cleans memory, loads the scene through SceneSystem and
 * runs this controller's own load hook. Derived controllers choose the scene and override the
 * hooks; the unload hook is called on the previous controller by the one taking over.
 */
using System.Collections;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.UI;

namespace Quadrel.App;

/// <summary>
/// Loads one kind of level record: curtain in, the previous level's objects out, the game scene afresh, this
/// level's objects in, the loaded level announced, curtain out. The first load of a session shows no curtain.
/// </summary>
public abstract class BaseLevelController<T> : Component, ILevelController
    where T : class, ILevel
{
    public const bool USE_FIRSTOPEN = true;

    public SceneReference? sceneReference;

    protected T? currentLevel;
    private SceneSystem? _sceneSystem;
    private LevelSystem? _levelSystem;

    /// <summary>
    /// Read from a non-generic class, since a static field declared here would exist separately for
    /// each T.
    /// </summary>
    public static bool SessionFirstOpen => LevelLoadSession.sessionFirstOpen;

    public virtual SceneReference? SceneReference => sceneReference;

    public T? CurrentLevel => currentLevel;

    protected SceneSystem SceneSystem => _sceneSystem ??= Tolvo.GetSystem<SceneSystem>();

    protected LevelSystem LevelSystem => _levelSystem ??= Tolvo.GetSystem<LevelSystem>();

    public virtual void Initialize()
    {
    }

    public void LoadLevel(ILevel iLevel, ILevelController? iPreviousLevelController)
    {
        // A null record or one of another type throws here, before currentLevel or the first-load
        // flag changes.
        currentLevel = iLevel as T ?? throw new ArgumentException($"{GetType().Name} loads {typeof(T).Name} records, not {iLevel?.GetType().Name}", nameof(iLevel));
        var loadingType = USE_FIRSTOPEN && LevelLoadSession.sessionFirstOpen ? LoadingType.None : LoadingType.InAndOut;
        LevelLoadSession.sessionFirstOpen = false;
        StartRoutine(LoadRoutine(loadingType, iPreviousLevelController));
    }

    public virtual IEnumerator LoadLevelAssetsAndConfiguration()
    {
        yield return null;
    }

    public virtual IEnumerator UnLoadLevelAssetsAndConfiguration()
    {
        yield return null;
    }

    protected override void OnCreate() => Initialize();

    private IEnumerator LoadRoutine(LoadingType loadingType, ILevelController? previous)
    {
        var windows = Tolvo.GetSystem<WindowSystem>();
        // With no curtain to show, a window that already exists is still used but none is created,
        // so this can be null.
        var loadingWindow = windows.Get<LoadingWindow>() ?? (loadingType == LoadingType.None ? null : windows.ForceGet<LoadingWindow>());
        var appear = LoadingCurtain.Appear(loadingWindow, loadingType);
        yield return new WaitUntil(() => appear.IsCompleted);

        if (previous is not null)
        {
            yield return previous.UnLoadLevelAssetsAndConfiguration();
        }

        yield return Tolvo.GetSystem<AppSystem>().CleanMemory();
        LevelSystem.LevelUnLoaded();

        var loaded = false;
        // LoadingType.None because this routine already holds the curtain; position 0 makes the
        // new scene replace those tracked from earlier loads.
        SceneSystem.LoadScene(SceneReference ?? throw new InvalidOperationException($"{GetType().Name} has no scene to load"), 0, LoadingType.None, () => loaded = true);
        yield return new WaitUntil(() => loaded);

        yield return LoadLevelAssetsAndConfiguration();
        LevelSystem.LevelLoaded(currentLevel, null);
        Tolvo.GetSystem<GameStateSystem>().SetGameReadyState();
        if (windows.Get<EndlessLevelEndWindow>() is { IsVisible: true } endWindow)
        {
            endWindow.Disappear(disactivate: true);
        }

        var disappear = LoadingCurtain.Disappear(loadingWindow, loadingType);
        yield return new WaitUntil(() => disappear.IsCompleted);
    }
}

/// <summary>Whether a level has loaded yet in this run, shared by every kind of controller.</summary>
internal static class LevelLoadSession
{
    // The first load of a run shows no curtain, whichever controller makes it.
    public static bool sessionFirstOpen = true;

    /// <summary>
    /// Runs at the first access to the flag and registers the action that sets it back to true.
    /// </summary>
    static LevelLoadSession() => GameProcess.Register("level controllers' first open", () => sessionFirstOpen = true);
}
