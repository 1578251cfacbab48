/*
 * Checks that GameProcess.Reset clears the static state games leave behind, so one game cannot
 * influence the next in the same process. The State table pairs a name with a check for each
 * piece. The test first dirties them all, by playing a level and by hand, and confirms that none
 * looks fresh. Then it resets and confirms that all do. New process-wide state needs a row in the
 * table and, if playing does not touch it, a line in the test that dirties it.
 */
using System.Numerics;
using System.Reflection;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Puzzle;
using Quadrel.Tests.Flow;
using Quadrel.UI;

namespace Quadrel.Tests.Framework.Systems;

public sealed class GameProcessTests
{
    /// <summary>
    /// Every piece of process-wide state a game can leave behind, with the check that it is as a fresh process
    /// finds it. A game played to its first touch dirties most of them; the rest are dirtied by hand.
    /// </summary>
    private static readonly (string Name, Func<bool> IsFresh)[] State =
    [
        ("system registry", () => Tolvo.Count == 0),
        ("event listeners", () => EventManager.EventHandlers<StateChangeEvent>.instance.Count == 0),
        ("savables", () => SaveSystem.Savables.Count == 0),
        ("registry singleton", () => !SingletonComponent<Tolvo>.IsInitialized && !SingletonComponent<Tolvo>.HasInstance),
        ("game context", () => QuadrelContext.Context is null),
        ("puzzle context", () => PuzzleContext.Current is null),
        ("first level load of the run", () => Quadrel.App.BaseLevelController<Quadrel.Levels.LevelData>.SessionFirstOpen),
        ("window handler", () => PuzzleWindows.Handler is null),
        ("end window navigation", () => LevelEndNavigation.Handler is null),
        ("launch straight into a game", () => !Quadrel.App.InitialStateActions.StraightToGame),
        ("content folder", () => ContentFolder.Root == Path.Combine(AppContext.BaseDirectory, "content")),
        ("blast timings cache", () => !ReferenceEquals(TolvoPieceAnimationDataLoader.Shared, cachedTimings)),
        ("log level", () => EngineLog.MinimumSeverity == LogSeverity.Info),
        ("log sinks", () => EngineLog.Sinks.Count == 0),
        ("current runtime", () => !Runtime.HasCurrent),
        ("world draw scratch", () => Scratch(typeof(WorldDrawList), "scratch") is null),
        ("ui draw scratch", () => Scratch(typeof(UIDrawList), "canvases") is null),
        ("ui hit scratch", () => Scratch(typeof(UIHitTest), "scratch") is null),
        ("ui layout scratch", () => Scratch(typeof(UILayout), "chain") is null),
        ("picking list", () => ((System.Collections.IList)Scratch(typeof(Physics2D), "colliders")!).Count == 0),
        ("sorting layer warnings", () => SortingLayers.WarnedCount == 0),
        ("file write seam", () => AtomicFile.BeforeReplace is null),
    ];

    /// <summary>
    /// The timings object seen before the reset. The table compares by reference, so an equal but
    /// newly loaded object counts as fresh, while the old one does not.
    /// </summary>
    private static TolvoPieceAnimationData? cachedTimings;

    [Fact]
    public void The_reset_puts_every_piece_of_process_wide_state_back_as_a_fresh_process_finds_it()
    {
        using var f = new FlowFixture();
        f.Play(FlowFixture.Shipped.EndlessLevel);
        var node = new Node("Scratch");
        var canvas = new Node("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // Each call fills one of the static scratch fields that the table expects to be null. They
        // run on the host, with the canvas node giving the layout call something to resolve.
        f.Host.Invoke(() =>
        {
            WorldDrawList.Build(f.Host.Runtime);
            UIDrawList.Build(f.Host.Runtime);
            UIHitTest.Raycast(f.Host.Runtime, Vector2.Zero);
            UILayout.TryGetLocalToScreen(canvas, out _);
        });
        ((System.Collections.IList)Scratch(typeof(Physics2D), "colliders")!).Add(node.AddComponent<BoxCollider2D>());
        // Asking for an unknown layer records a warning, which makes the count of warned layers
        // differ from 0.
        SortingLayers.IndexOf("NoSuchLayer");
        AtomicFile.BeforeReplace = _ => { };
        Quadrel.App.InitialStateActions.StraightToGame = true;
        LevelEndNavigation.Handler = new NoNavigation();
        // Reading Shared fills the cache, and keeping the reference lets the check tell later
        // whether it was replaced.
        cachedTimings = TolvoPieceAnimationDataLoader.Shared;
        ContentFolder.SetOverride(Path.GetTempPath());
        EngineLog.MinimumSeverity = LogSeverity.Error;

        // Guards the test itself: a piece still fresh here would pass after the reset without
        // proving anything. Collecting the names makes a failure say which pieces were missed.
        Assert.Empty(State.Where(s => s.IsFresh()).Select(s => s.Name));

        GameProcess.Reset();

        // The same table with the condition turned round: a name listed here is state that the
        // reset left behind.
        Assert.Empty(State.Where(s => !s.IsFresh()).Select(s => s.Name));
    }

    /// <summary>
    /// Only has to be something other than null in the navigation slot.
    /// </summary>
    private sealed class NoNavigation : ILevelEndNavigation
    {
        public void ConfigureAndLoadLevel()
        {
        }

        public void ReloadActiveLevel()
        {
        }

        public Task GoHome() => Task.CompletedTask;
    }

    /// <summary>
    /// Reads a private static field by name, so the names in the table must follow any renaming. A
    /// field that is not found ends in a null reference exception, not in a null result that would
    /// look fresh.
    /// </summary>
    private static object? Scratch(Type type, string field) =>
        type.GetField(field, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null);
}
