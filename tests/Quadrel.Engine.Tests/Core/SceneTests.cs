/*
 * Checks how scenes are loaded, replaced and unloaded on a headless runtime. xUnit makes a new
 * instance of the class for each test, so no test sees the scenes or nodes of another. A test
 * registers a builder under a path, asks for a load and steps one frame before it reads the
 * result, because the load does not finish inside the call.
 */
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AdditiveLoadCompletesOnALaterFrameAndUnloadDestroysOnlyItsNodes()
    {
        var events = new List<string>();
        var scenes = host.Runtime.Scenes;
        scenes.Register("Scenes/Game", _ => new Node("board"));
        scenes.SceneLoaded += (s, m) => events.Add($"loaded {s.Name} {m}");
        scenes.SceneUnloaded += s => events.Add($"unloaded {s.Name}");
        var kept = new Node("kept");
        kept.KeepAcrossScenes();

        var op = scenes.LoadAsync("Scenes/Game");
        Assert.False(op.IsDone);
        host.RunFrames(1);
        Assert.True(op.IsDone);
        // Read only once IsDone holds: Result on an unfinished task would block the very thread
        // that steps the frames.
        var game = op.Task.Result;
        Assert.Equal("board", Assert.Single(game.Roots).Name);
        Assert.Equal(2, scenes.LoadedScenes.Count);

        var board = game.Roots[0];
        scenes.UnloadAsync(game);
        host.RunFrames(1);
        Assert.True(board.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // The scene goes by the last part of its path, Game, and not by the full Scenes/Game.
        Assert.Equal(["loaded Game Additive", "unloaded Game"], events);
    }

    [Fact]
    public void SingleLoadReplacesOtherScenesAndBecomesActive()
    {
        var scenes = host.Runtime.Scenes;
        scenes.Register("Menu", _ => new Node("menu"));
        var loose = new Node("loose");
        var op = scenes.LoadAsync("Menu", LoadSceneMode.Single);
        host.RunFrames(1);

        Assert.True(loose.IsDestroyed);
        Assert.Same(op.Task.Result, scenes.ActiveScene);
        Assert.Single(scenes.LoadedScenes);
    }

    [Fact]
    public void UnknownSceneIsRefusedAtOnce()
    {
        // The call itself throws, so no frame has to run and there is no operation to wait for.
        var e = Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.LoadAsync("Nowhere"));
        Assert.Contains("Nowhere", e.Message, StringComparison.Ordinal);
    }
}
