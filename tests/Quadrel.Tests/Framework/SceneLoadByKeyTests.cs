/*
 * Checks how scenes registered under string keys are loaded, refused, replaced and unloaded by the
 * asset system. NewGame registers the scenes and creates that system. The tests start each
 * operation inside Host.Invoke and then run the host until the returned task completes, because
 * the work advances with the game's frames. Afterwards they compare the tasks' results with the
 * scene manager's own record of loaded scenes and running operations.
 */
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

public sealed class SceneLoadByKeyTests
{
    private const string A = "Keyed/A";
    private const string B = "Keyed/B";
    private const string C = "Keyed/C";
    /// <summary>
    /// Registered like the others, but its builder throws, so it fails later than a key that is not
    /// known at all.
    /// </summary>
    private const string BROKEN = "Keyed/Broken";

    [Fact]
    public void Scenes_open_by_key_a_second_load_is_refused_and_single_mode_forgets_the_others()
    {
        using var game = NewGame();
        var progress = new List<float>();
        Task<Scene?>? first = null;
        Task<Scene?>? twice = null;
        // Both loads start within one call, so the second meets the first while it is still in
        // flight.
        game.Host.Invoke(() =>
        {
            first = Assets.LoadSceneAsync(A, LoadSceneMode.Additive, progress.Add);
            twice = Assets.LoadSceneAsync(A, LoadSceneMode.Additive);
        });
        // The refused load does not count as an operation, so the figure is 1 and not 2.
        Assert.Equal(1, AssetLoadSystem.SceneLoadManager.CurrentOperationCount);
        game.Host.RunUntil(() => first!.IsCompleted);
        // A refusal is a null result with a warning, not an exception.
        Assert.Null(twice!.Result);
        Assert.Contains(game.Log.Lines, l => l.Severity == LogSeverity.Warning && l.Message == AssetLoadSystem.SceneLoadManager.LOADED_SCENE_WARNING);
        Assert.Equal(A, first!.Result!.Path);
        Assert.True(first.Result.IsLoaded);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(0, AssetLoadSystem.SceneLoadManager.CurrentOperationCount);

        Load(game, B, LoadSceneMode.Additive);
        // Sorted before comparing, so the test does not depend on the order of the dictionary's
        // keys.
        Assert.Equal([A, B], AssetLoadSystem.SceneLoadManager.LoadedScenes.Keys.Order());

        var c = Load(game, C, LoadSceneMode.Single);
        Assert.Equal([C], AssetLoadSystem.SceneLoadManager.LoadedScenes.Keys);
        // The scene itself must be closed, not merely dropped from the list of loaded keys.
        Assert.False(first.Result.IsLoaded);
        Assert.Same(c, game.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void Unloading_closes_every_keyed_scene_but_the_last_and_reports_progress_scene_by_scene()
    {
        using var game = NewGame();
        var a = Load(game, A, LoadSceneMode.Additive);
        var b = Load(game, B, LoadSceneMode.Additive);
        var c = Load(game, C, LoadSceneMode.Additive);

        var progress = new List<float>();
        Task? all = null;
        game.Host.Invoke(() => all = Assets.UnloadAllAddtiveScenesAsync(progress.Add));
        game.Host.RunUntil(() => all!.IsCompleted);
        // C stays because it was loaded last: a game must keep at least one scene open.
        Assert.Equal([C], AssetLoadSystem.SceneLoadManager.LoadedScenes.Keys);
        Assert.False(a.IsLoaded);
        Assert.False(b.IsLoaded);
        Assert.True(c.IsLoaded);

        // Scene 0 of three reports from 0, scene 1 from 100 / 3.
        Assert.Equal(0f, progress[0]);
        Assert.Contains(100f / 3f, progress);

        // The only scene left is never closed.
        Task? last = null;
        game.Host.Invoke(() => last = Assets.UnloadSceneAsync(C));
        // The refused unload still completes its task. If it did not, waiting here would not end
        // normally.
        game.Host.RunUntil(() => last!.IsCompleted);
        Assert.True(c.IsLoaded);
        Assert.Equal([C], AssetLoadSystem.SceneLoadManager.LoadedScenes.Keys);
    }

    [Theory]
    [InlineData("Keyed/Nowhere")]
    [InlineData(BROKEN)]
    public void A_scene_that_cannot_load_is_an_error_naming_its_key_and_nothing_stays_in_flight(string key)
    {
        using var game = NewGame();
        Task<Scene?>? load = null;
        var waited = false;
        // The wait begins in the same call as the load, so there is an operation in flight for it
        // to wait on.
        game.Host.Invoke(() =>
        {
            load = Assets.LoadSceneAsync(key, LoadSceneMode.Additive);
            Assets.WaitTillAllCurrentOperationsFinish(() => waited = true).Forget();
        });
        // Waiting for both proves that a failed load is taken off the running operations: if it
        // stayed there, the callback would not run.
        game.Host.RunUntil(() => load!.IsCompleted && waited);
        Assert.Null(load!.Result);
        Assert.Contains(game.Log.Lines, l => l.Severity == LogSeverity.Error && l.Message.Contains(key, StringComparison.Ordinal));
        // A failed key must not be left in the record, where it could count as loaded.
        Assert.Empty(AssetLoadSystem.SceneLoadManager.LoadedScenes);

        // The key is free again: a load that can succeed now does.
        Assert.Equal(A, Load(game, A, LoadSceneMode.Additive).Path);
    }

    /// <summary>
    /// Looked up on each use, so it follows the current test's game. It needs a game made by
    /// NewGame to be alive.
    /// </summary>
    private static AssetLoadSystem Assets => Tolvo.GetSystem<AssetLoadSystem>();

    /// <summary>A game with three small scenes and one whose building fails, and the asset system kept across scene changes.</summary>
    private static TestGame NewGame()
    {
        var game = new TestGame();
        game.Host.Invoke(() =>
        {
            foreach (var key in new[] { A, B, C })
            {
                // The builder makes one node tagged with its key. The loop variable is new in each
                // round, so the three builders do not share a key.
                game.Runtime.Scenes.Register(key, _ => new Node("In " + key).Tag = key);
            }

            game.Runtime.Scenes.Register(BROKEN, _ => throw new InvalidOperationException("the scene's builder broke"));
            var node = new Node(nameof(AssetLoadSystem));
            // Loading in Single mode closes the other scenes. The system carrying out the load
            // must outlive that.
            node.KeepAcrossScenes();
            node.AddComponent<AssetLoadSystem>();
        });
        return game;
    }

    /// <summary>
    /// Starts a load on the host and runs the game until it ends. A failed or refused load would
    /// return null despite the declared type, so call it only for loads that should succeed.
    /// </summary>
    private static Scene Load(TestGame game, string key, LoadSceneMode mode)
    {
        Task<Scene?>? load = null;
        game.Host.Invoke(() => load = Assets.LoadSceneAsync(key, mode));
        game.Host.RunUntil(() => load!.IsCompleted);
        return load!.Result!;
    }
}
