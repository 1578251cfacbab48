/*
 * Turns asset requests into handles that a routine steps once a frame, and keeps a table of the
 * scenes it has opened. Running work is tracked in static collections of two nested managers,
 * shared by all callers. An asset request is tried in a fixed order: a held handle answers at
 * once, a running one is followed, and otherwise Run lists a new handle and Load steps it until
 * done. The finished handle goes to the holder for its asset type before the caller's callback
 * runs. Scene calls are tasks that poll one operation each frame.
 */
using System.Collections;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// Loads the game's assets by address key on the frame clock: one asset, a set of keys, or the locations of
/// either, each with a progress callback once a frame and a completion callback. Every finished load is held
/// until it is released, one by one or all at once; loading a reference again while it is held hands back what
/// the first load gave, and loading it again while the first load is still running waits for that load. Scenes
/// open and close by key, and a caller can wait for everything in flight.
/// </summary>
public sealed class AssetLoadSystem : BaseSystem<AssetLoadSystem>
{
    public void LoadAssetAsync<TReference, TObject>(TReference assetReference, Action<TObject?> completionCallback, Action<float>? percentageAction = null)
        where TReference : AssetReference
        where TObject : class => AssetLoadManager.LoadAssetAsync(assetReference, completionCallback, percentageAction);

    public void LoadAssetAsync<TKeys, TObject>(TKeys keys, Action<IList<TObject>?> completionCallback, MergeMode mergeMode, Action<float>? percentageAction = null)
        where TKeys : IEnumerable<string>
        where TObject : class => AssetLoadManager.LoadAssetAsync(keys, completionCallback, mergeMode, percentageAction);

    public void LoadAssetsFromLocationsAsync<TObject>(IList<AssetLocation> locations, Action<IList<TObject>?> completionCallback, Action<float>? percentageAction = null)
        where TObject : class => AssetLoadManager.LoadAssetsFromLocationsAsync(locations, completionCallback, percentageAction);

    public void LoadResourceLocationsAsync(IEnumerable<string> keys, Action<IList<AssetLocation>> completionCallback, MergeMode mergeMode, Type? type = null, Action<float>? percentageAction = null) =>
        AssetLoadManager.LoadResourceLocationsAsync(AssetCatalog.Locate(keys, mergeMode), completionCallback, type, percentageAction);

    public void LoadResourceLocationsAsync(AssetReference assetReference, Action<IList<AssetLocation>> completionCallback, Type? type = null, Action<float>? percentageAction = null)
    {
        ArgumentNullException.ThrowIfNull(assetReference);
        AssetLoadManager.LoadResourceLocationsAsync(AssetCatalog.Locate(assetReference.RuntimeKey), completionCallback, type, percentageAction);
    }

    /// <summary>
    /// TObject must be the type the asset was loaded as, since each type has its own holder. A load
    /// still running is not in the holder yet, so this call does not stop it.
    /// </summary>
    public void ReleaseLoadedTargetAsset<TObject>(AssetReference assetReference)
    {
        if (ReferenceHandleHolder<TObject>.HasInstance)
        {
            ReferenceHandleHolder<TObject>.Instance.ReleaseTargetAsset(assetReference);
        }
    }

    public void ReleaseLoadedTargetAssets<TObject>(object keys)
    {
        if (KeyListHandleHolder<TObject>.HasInstance)
        {
            KeyListHandleHolder<TObject>.Instance.ReleaseTargetAsset(keys);
        }
    }

    public void ReleaseAllLoadedAssets() => AssetLoadManager.ReleaseAllLoadedAssets();

    public Task<Scene?> LoadSceneAsync(string key, LoadSceneMode sceneMode, Action<float>? percentageAction = null) =>
        SceneLoadManager.TryLoadSceneAsync(key, sceneMode, percentageAction);

    public Task UnloadSceneAsync(string key, Action<float>? percentageAction = null) => SceneLoadManager.UnloadSceneAsync(key, percentageAction);

    /// <summary>
    /// With no key excepted, scenes close one by one until UnloadSceneAsync refuses the last, so
    /// one of three open scenes stays.
    /// </summary>
    public Task UnloadAllAddtiveScenesAsync(Action<float>? percentageAction = null) => SceneLoadManager.UnloadAllAdditiveScenesAsync(null, percentageAction);

    /// <summary>
    /// Scenes are waited for before assets. Lookups by LoadResourceLocationsAsync are not waited
    /// for, as they add nothing to CurrentOperations.
    /// </summary>
    public async Task WaitTillAllCurrentOperationsFinish(Action? completionCallback)
    {
        await FrameTasks.WaitUntil(static () => SceneLoadManager.CurrentOperationCount == 0);
        await FrameTasks.WaitUntil(static () => AssetLoadManager.CurrentOperations.Count == 0);
        completionCallback?.Invoke();
    }

    /// <summary>The asset loads and the handles they leave.</summary>
    public static class AssetLoadManager
    {
        /// <summary>
        /// Loads not yet recorded in a holder, by requester and asset type. An AssetReference,
        /// array or list compares by identity here, so two references with the same key load
        /// separately, and one reference asked for as two types makes two handles.
        /// </summary>
        private static readonly Dictionary<(object Requester, Type Asset), AssetLoadHandle> inFlight = [];

        /// <summary>
        /// A static constructor runs before the first use of a member, so the clearing action is
        /// registered before any of the four collections can hold an entry.
        /// </summary>
        static AssetLoadManager() => GameProcess.Register("AssetLoadSystem.AssetLoadManager", () =>
        {
            CurrentOperations.Clear();
            ReferenceHolders.Clear();
            KeyListHolders.Clear();
            inFlight.Clear();
        });

        public static List<AssetLoadHandle> CurrentOperations { get; } = [];

        public static List<IReleasableHandleHolder> ReferenceHolders { get; } = [];

        public static List<IReleasableHandleHolder> KeyListHolders { get; } = [];

        /// <summary>
        /// Calls back within this call when the asset is held, otherwise on a later frame, so
        /// callers must be ready for both. The result is null when the load failed or gave
        /// something that is not a TObject: an AssetReferenceAtlas yields a list of objects, so
        /// asking it for a SpriteAsset gives null.
        /// </summary>
        public static void LoadAssetAsync<TReference, TObject>(TReference assetReference, Action<TObject?> completionCallback, Action<float>? percentageAction)
            where TReference : AssetReference
            where TObject : class
        {
            ArgumentNullException.ThrowIfNull(assetReference);
            ArgumentNullException.ThrowIfNull(completionCallback);

            // Held already: the first load's holder answers, rather than a second handle for the same reference.
            if (ReferenceHandleHolder<TObject>.HasInstance
                && ReferenceHandleHolder<TObject>.Instance.TryGet(assetReference, out var held) && held.IsValid)
            {
                percentageAction?.Invoke(1f);
                completionCallback(held.Result as TObject);
                return;
            }

            // Still loading: this request waits for that load, which the holder then records once.
            if (inFlight.TryGetValue((assetReference, typeof(TObject)), out var running))
            {
                Follow(running, percentageAction, () => completionCallback(running.Result as TObject));
                return;
            }

            var handle = assetReference.LoadAssetAsync();
            Run((assetReference, typeof(TObject)), handle, percentageAction, () =>
            {
                // HasInstance is asked before Instance is touched, because a holder missing from
                // this list would be passed over by ReleaseAllLoadedAssets.
                if (!ReferenceHandleHolder<TObject>.HasInstance)
                {
                    ReferenceHolders.Add(ReferenceHandleHolder<TObject>.Instance);
                }

                ReferenceHandleHolder<TObject>.Instance.AddNewOperationHandle(assetReference, handle);
                completionCallback(handle.Result as TObject);
            });
        }

        public static void LoadAssetAsync<TKeys, TObject>(TKeys keys, Action<IList<TObject>?> completionCallback, MergeMode mergeMode, Action<float>? percentageAction)
            where TKeys : IEnumerable<string>
            where TObject : class
        {
            ArgumentNullException.ThrowIfNull(keys);
            LoadList(keys, AssetCatalog.Locate(keys, mergeMode), completionCallback, percentageAction);
        }

        public static void LoadAssetsFromLocationsAsync<TObject>(IList<AssetLocation> locations, Action<IList<TObject>?> completionCallback, Action<float>? percentageAction)
            where TObject : class
        {
            ArgumentNullException.ThrowIfNull(locations);
            // The caller's list identifies the request, but the handle gets a copy: it reads
            // entries by position on later frames and releases them by position too, so edits to
            // the caller's list must not shift them.
            LoadList(locations, [.. locations], completionCallback, percentageAction);
        }

        public static void LoadResourceLocationsAsync(List<AssetLocation> found, Action<IList<AssetLocation>> completionCallback, Type? type, Action<float>? percentageAction)
        {
            ArgumentNullException.ThrowIfNull(completionCallback);
            // Keeps the locations whose loaded asset would fit the type: asking for Node leaves
            // the template keys, asking for TextAsset the content files. Everything fits object,
            // so that filter is skipped.
            if (type is not null && type != typeof(object))
            {
                found = found.FindAll(l => type.IsAssignableFrom(AssetCatalog.TypeOf(l)));
            }

            Runtime.Current.Routines.Start(AfterOneFrame(() =>
            {
                percentageAction?.Invoke(1f);
                completionCallback(found);
            }));
        }

        /// <summary>
        /// Only finished loads sit in the holders, so running ones carry on and are recorded
        /// afterwards.
        /// </summary>
        public static void ReleaseAllLoadedAssets()
        {
            foreach (var holder in ReferenceHolders)
            {
                holder.ReleaseAll();
            }

            foreach (var holder in KeyListHolders)
            {
                holder.ReleaseAll();
            }

            // What was let go stays in memory until the next frame, when everything no load still holds goes.
            Runtime.Current.Routines.Start(AfterOneFrame(static () => LoadedAssets.UnloadUnusedAssets()));
        }

        /// <summary>
        /// Shared path for key sets and location lists. A set fails as a whole: one file with a
        /// read error gives null, whereas a set that names nothing succeeds with an empty list.
        /// </summary>
        private static void LoadList<TObject>(object keys, List<AssetLocation> locations, Action<IList<TObject>?> completionCallback, Action<float>? percentageAction)
            where TObject : class
        {
            ArgumentNullException.ThrowIfNull(completionCallback);
            // A released handle is no longer valid and falls through to a fresh load.
            if (KeyListHandleHolder<TObject>.HasInstance && KeyListHandleHolder<TObject>.Instance.TryGet(keys, out var held) && held.IsValid)
            {
                percentageAction?.Invoke(1f);
                completionCallback(Cast<TObject>(held.Result));
                return;
            }

            if (inFlight.TryGetValue((keys, typeof(TObject)), out var running))
            {
                Follow(running, percentageAction, () => completionCallback(Cast<TObject>(running.Result)));
                return;
            }

            var handle = new AssetLoadHandle(locations, single: false);
            Run((keys, typeof(TObject)), handle, percentageAction, () =>
            {
                if (!KeyListHandleHolder<TObject>.HasInstance)
                {
                    KeyListHolders.Add(KeyListHandleHolder<TObject>.Instance);
                }

                KeyListHandleHolder<TObject>.Instance.AddNewOperationHandle(keys, handle);
                completionCallback(Cast<TObject>(handle.Result));
            });
        }

        /// <summary>
        /// Drops assets of other types instead of failing: two sprites and a text asked for as
        /// SpriteAsset give a list of two. Each caller gets a new list and may change it without
        /// touching the held result.
        /// </summary>
        private static List<TObject>? Cast<TObject>(object? result) =>
            result is List<object> list ? [.. list.OfType<TObject>()] : null;

        /// <summary>
        /// Both entries are made before the routine starts, so a second request in the same frame
        /// finds the load and follows it.
        /// </summary>
        private static void Run((object, Type) requester, AssetLoadHandle handle, Action<float>? percentageAction, Action done)
        {
            CurrentOperations.Add(handle);
            inFlight[requester] = handle;
            Runtime.Current.Routines.Start(Load(requester, handle, percentageAction, done));
        }

        /// <summary>
        /// Progress is reported before each step, and the step after the last read ends the load. A
        /// set of three assets therefore reports 0, 1/3, 2/3 and 1 and finishes on the fourth step;
        /// an empty set reports 0 and finishes on the first.
        /// </summary>
        private static IEnumerator Load((object, Type) requester, AssetLoadHandle handle, Action<float>? percentageAction, Action done)
        {
            while (!handle.IsDone)
            {
                percentageAction?.Invoke(handle.PercentComplete);
                yield return null;
                handle.Step();
            }

            // The request leaves both collections and done records it with no yield between, so no
            // other routine sees it neither running nor held.
            CurrentOperations.Remove(handle);
            inFlight.Remove(requester);
            done();
        }

        // The load that steps the handle finishes (and records it) in the same frame it becomes done, so a
        // follower that sees it done calls back after the holder has it.
        private static void Follow(AssetLoadHandle handle, Action<float>? percentageAction, Action done) =>
            Runtime.Current.Routines.Start(FollowRoutine(handle, percentageAction, done));

        /// <summary>
        /// Waits without calling Step, since a second stepper would read two assets a frame.
        /// </summary>
        private static IEnumerator FollowRoutine(AssetLoadHandle handle, Action<float>? percentageAction, Action done)
        {
            while (!handle.IsDone)
            {
                percentageAction?.Invoke(handle.PercentComplete);
                yield return null;
            }

            done();
        }

        private static IEnumerator AfterOneFrame(Action action)
        {
            yield return null;
            action();
        }
    }

    /// <summary>The scenes opened by key, and those opening or closing.</summary>
    public static class SceneLoadManager
    {
        public const string LOADED_SCENE_WARNING = "Tried to load, loaded scene!";

        private static readonly Dictionary<string, Scene> _loadedSceneDictionary = [];
        /// <summary>
        /// Openings and closings share this table, so a scene that is still closing cannot be
        /// opened under the same key.
        /// </summary>
        private static readonly Dictionary<string, SceneOperation> _currentOperations = [];

        static SceneLoadManager() => GameProcess.Register("AssetLoadSystem.SceneLoadManager", () =>
        {
            _loadedSceneDictionary.Clear();
            _currentOperations.Clear();
        });

        public static IReadOnlyDictionary<string, Scene> LoadedScenes => _loadedSceneDictionary;

        public static int CurrentOperationCount => _currentOperations.Count;

        /// <summary>
        /// Gives null when the scene is already open or busy, is not in the build list, or fails to
        /// load; the reason goes to the log.
        /// </summary>
        public static async Task<Scene?> TryLoadSceneAsync(string key, LoadSceneMode sceneMode, Action<float>? percentageAction)
        {
            ArgumentNullException.ThrowIfNull(key);
            if (_loadedSceneDictionary.ContainsKey(key) || _currentOperations.ContainsKey(key))
            {
                TolvoLogger.LogWarning(LOADED_SCENE_WARNING);
                return null;
            }

            if (!Runtime.Current.Scenes.IsInBuildList(key))
            {
                TolvoLogger.LogError($"[Assets] The scene \"{key}\" could not be loaded: no scene has that key");
                return null;
            }

            var operation = Runtime.Current.Scenes.LoadAsync(key, sceneMode);
            // Entered before the first await, so a second call for this key is turned away while
            // the first runs.
            _currentOperations[key] = operation;
            while (!operation.IsDone)
            {
                percentageAction?.Invoke(operation.Progress);
                await FrameTasks.NextFrame();
            }

            // Removed before the outcome is checked, so a key that failed can be tried again.
            _currentOperations.Remove(key);
            if (!operation.Task.IsCompletedSuccessfully)
            {
                TolvoLogger.LogError($"[Assets] The scene \"{key}\" failed to load: {operation.Task.Exception?.InnerException?.Message}");
                return null;
            }

            var scene = operation.Task.Result;
            // After a Single load the table holds just this scene, which UnloadSceneAsync then
            // refuses to close.
            if (sceneMode == LoadSceneMode.Single)
            {
                _loadedSceneDictionary.Clear();
            }

            _loadedSceneDictionary[key] = scene;
            return scene;
        }

        public static async Task UnloadSceneAsync(string key, Action<float>? percentageAction)
        {
            ArgumentNullException.ThrowIfNull(key);

            // The last scene open is never closed: something must stay on screen.
            if (!_loadedSceneDictionary.TryGetValue(key, out var scene) || _loadedSceneDictionary.Count == 1)
            {
                return;
            }

            var operation = Runtime.Current.Scenes.UnloadAsync(scene);
            _currentOperations[key] = operation;
            while (!operation.IsDone)
            {
                percentageAction?.Invoke(operation.Progress);
                await FrameTasks.NextFrame();
            }

            _loadedSceneDictionary.Remove(key);
            _currentOperations.Remove(key);
        }

        public static async Task UnloadAllAdditiveScenesAsync(string? exceptKey, Action<float>? percentageAction)
        {
            var n = _loadedSceneDictionary.Count;
            // Copied to a list because UnloadSceneAsync removes entries from the dictionary while
            // this loop runs.
            var keys = _loadedSceneDictionary.Keys.Where(k => k != exceptKey).ToList();
            for (var i = 0; i < keys.Count; i++)
            {
                // A for variable is shared by its lambdas; the copy fixes each callback to its own
                // scene's position.
                var index = i;
                // Awaiting each close in turn keeps the open count current for the last-scene
                // check in UnloadSceneAsync.
                await UnloadSceneAsync(keys[i], percentageAction is null ? null : x => percentageAction(((index * 100f) + x) / n));
            }
        }
    }
}
