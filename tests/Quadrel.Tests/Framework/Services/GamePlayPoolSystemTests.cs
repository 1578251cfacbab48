/*
 * Checks the registry of pool controllers and the controllers' own record of what they spawned. A
 * controller registers under its class when it becomes enabled, and the pool system finds it by
 * that class and can tell it to despawn everything. The Spark component writes its node's name to
 * a shared list when despawned, which lets the tests compare the order.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Services;

public sealed class GamePlayPoolSystemTests
{
    /// <summary>
    /// Static so that Spark objects made by the template can reach it. It outlives a test, so a
    /// test that reads it must clear it first.
    /// </summary>
    private static readonly List<string> despawned = [];

    private static readonly Func<Node> sparkTemplate = () =>
    {
        var node = new Node("spark");
        node.AddComponent<Spark>();
        return node;
    };

    [Fact]
    public void OnlyTheFirstControllerOfAClassRegistersAndDisablingEitherRemovesIt()
    {
        using var game = new TestGame();
        var pools = Tolvo.GetSystem<GamePlayPoolSystem>();
        var first = new Node("first").AddComponent<SparkPool>();
        var second = new Node("second").AddComponent<SparkPool>();
        // The second controller does not take the place already held by the first.
        Assert.Same(first, pools.GetPoolManager<SparkPool>());
        Assert.Null(pools.GetPoolManager<WinFXPoolController>());

        // Removal goes by class, not by instance: disabling the second controller empties the
        // place that the first one held.
        second.Enabled = false;
        Assert.Null(pools.GetPoolManager<SparkPool>());

        // The place is free now, so enabling the controller registers it. The first, although
        // still enabled, is not put back.
        second.Enabled = true;
        Assert.Same(second, pools.GetPoolManager<SparkPool>());

        first.Enabled = false;
        Assert.Null(pools.GetPoolManager<SparkPool>());
    }

    [Fact]
    public void ControllersReturnWhatTheySpawnedOneByOneOrAllInSpawnOrder()
    {
        using var game = new TestGame();
        despawned.Clear();
        var pools = Tolvo.GetSystem<GamePlayPoolSystem>();
        var controller = new Node("sparks").AddComponent<SparkPool>();
        var parent = new Node("parent") { Position = new Vector3(5f, 0f, 0f) };

        var a = controller.Spawn(sparkTemplate, new Vector3(1f, 2f, 0f), 90f);
        var b = controller.Spawn(sparkTemplate, parent);
        var c = controller.Spawn(sparkTemplate, parent);
        // The names tell the three apart in the list, since the template calls them all "spark".
        a.Node.Name = "a";
        b.Node.Name = "b";
        c.Node.Name = "c";
        Assert.Equal((new Vector3(1f, 2f, 0f), 90f), (a.Node.Position, a.Node.Rotation));
        Assert.Same(parent, b.Node.Parent);

        controller.Despawn(b);
        controller.Despawn(b); // no longer tracked
        // An object this controller did not spawn is ignored: its name does not reach the list.
        controller.Despawn(new Node("stranger").AddComponent<Spark>());
        Assert.Equal(["b"], despawned);

        pools.DespawnAll();
        // "b" was returned earlier by itself. The remaining two follow in the order they were
        // spawned.
        Assert.Equal(["b", "a", "c"], despawned);
        Assert.Empty(controller.SpawnedObjects);
        Assert.False(a.Node.ActiveSelf);

        controller.DespawnAll();
        // Nothing is tracked any more, so a second sweep adds no entries.
        Assert.Equal(3, despawned.Count);
    }

    [Fact]
    public void WinEffectsComeFromTheTemplateAtTheGivenPlace()
    {
        using var game = new TestGame();
        var controller = new Node("winFx").AddComponent<WinFXPoolController>();
        // Must be set before SetWinFx, which spawns from it.
        controller.winFXTemplate = () =>
        {
            var node = new Node("burst");
            node.AddComponent<ParticleBurst>();
            return node;
        };

        var burst = controller.SetWinFx(new Vector3(0f, 3f, -1f), 0f);

        Assert.Equal(new Vector3(0f, 3f, -1f), burst.Node.Position);
        Assert.Same(burst, Assert.Single(controller.SpawnedObjects));
        Assert.Same(controller, Tolvo.GetSystem<GamePlayPoolSystem>().GetPoolManager<WinFXPoolController>());
    }

    private sealed class Spark : Component, IPoolable
    {
        public void OnSpawn()
        {
        }

        public void OnDespawn() => despawned.Add(Node.Name);
    }

    /// <summary>
    /// Gives the generic controller a class of its own, which is the key it is registered and
    /// looked up by.
    /// </summary>
    private sealed class SparkPool : BaseInGamePoolController<Spark>
    {
    }
}
