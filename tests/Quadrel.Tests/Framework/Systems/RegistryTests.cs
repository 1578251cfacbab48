/*
 * Checks how systems are found, built, refused and torn down through Tolvo.GetSystem, and how the
 * save system comes with the first of them. Each test boots its own TestGame and disposes it,
 * which resets the process, because the singleton and the list of savables are static. ProbeSystem
 * notes its lifecycle calls in order, so comparing its list shows both which calls came and their
 * sequence.
 */
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Systems;

public sealed class RegistryTests
{
    [Fact]
    public void GetSystemCreatesTheSaveSystemOnceOnANodeNamedAfterTheClass()
    {
        using var game = new TestGame();

        var first = Tolvo.GetSystem<SaveSystem>();
        var second = Tolvo.GetSystem<SaveSystem>();

        Assert.Same(first, second);
        Assert.Equal("SaveSystem", first.Node.Name);
        Assert.Single(game.Runtime.FindObjectsOfType<SaveSystem>());
        Assert.Contains(first, SaveSystem.Savables);
    }

    [Fact]
    public void FirstSystemCreatesTheSaveSystemInsideItsSetUpBeforeLoading()
    {
        using var game = new TestGame();

        var probe = Tolvo.GetSystem<ProbeSystem>();

        Assert.Equal("ProbeSystem", probe.Node.Name);
        Assert.False(probe.SaveSystemExistedAtSetDefaults);
        var save = Tolvo.GetSystem<SaveSystem>();
        // The probe was asked for first, yet the save system stands ahead of it: it registers
        // while the probe is still being set up.
        Assert.Equal<ISavable>([save, probe], SaveSystem.Savables);

        // A first run: defaults stay and there is nothing to post-load.
        Assert.Equal(["SetDefaults", "Initialize"], probe.Calls);
        Assert.Equal(1, probe.level);
        Assert.True(game.Log.Contains("First run..."));
    }

    [Fact]
    public void SystemWaitingInATemplateIsSetUpOnDemandAndOnlyOnce()
    {
        using var game = new TestGame();

        // The caller is added before the probe, so its Initialize asks for a probe whose own hooks
        // are still waiting. That request must set the probe up at once, and the hook that comes
        // later must not repeat it.
        Node.Instantiate(() =>
        {
            var root = new Node("Systems");
            root.AddComponent<CallerSystem>();
            root.AddComponent<ProbeSystem>();
            return root;
        });

        var probe = Assert.Single(game.Runtime.FindObjectsOfType<ProbeSystem>());
        Assert.Same(probe, Tolvo.GetSystem<CallerSystem>().Found);
        Assert.Equal(["SetDefaults", "Initialize"], probe.Calls);
    }

    [Fact]
    public void SecondSystemOfAClassIsRefusedAndTheFirstStays()
    {
        using var game = new TestGame();
        // The refusal shows in the runtime's exception count instead of coming out of
        // AddComponent, so the host is told beforehand to expect it.
        game.Host.ExpectCaughtExceptions();
        var first = Tolvo.GetSystem<ProbeSystem>();

        var duplicate = new Node("Duplicate").AddComponent<ProbeSystem>();

        Assert.Equal(1, game.Runtime.UnhandledExceptionCount);
        Assert.Same(first, Tolvo.GetSystem<ProbeSystem>());
        Assert.Empty(duplicate.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyedSystemTearsDownAndSavesOnlyWhileTheGameRuns(bool quitFirst)
    {
        using var game = new TestGame();
        _ = Tolvo.Instance;
        var probe = Tolvo.GetSystem<ProbeSystem>();
        var save = Tolvo.GetSystem<SaveSystem>();
        probe.level = 42;

        if (quitFirst)
        {
            game.Runtime.Quit();
        }
        else
        {
            Node.Destroy(probe.Node);
        }

        Assert.True(probe.IsDestroyed);
        if (quitFirst)
        {
            Assert.DoesNotContain("DeInitialize", probe.Calls);
            Assert.DoesNotContain("PreSave", probe.Calls);
            // The fallback is 0, so reading 1 means an entry with the default level exists and the
            // later 42 was not written.
            Assert.Equal(1, save.Get("Test.Probe.Level", 0));
        }
        else
        {
            Assert.Equal(["SetDefaults", "Initialize", "DeInitialize", "PreSave"], probe.Calls);
            Assert.Equal(42, save.Get("Test.Probe.Level", 0));

            // The registration went with it: asking again builds a new probe.
            Assert.NotSame(probe, Tolvo.GetSystem<ProbeSystem>());
        }
    }

    [Fact]
    public void DuplicateSingletonDestroysItselfAndTakesTheTypeDownWithIt()
    {
        using var game = new TestGame();
        var live = Tolvo.Instance!;
        Assert.Equal(typeof(Tolvo).FullName, live.Node.Name);
        Assert.Same(game.Runtime.Scenes.PersistentScene, live.Node.Scene);
        Assert.True(Tolvo.HasInstance);

        var duplicate = new Node("Another").AddComponent<Tolvo>();

        Assert.True(duplicate.IsDestroyed);
        Assert.False(live.IsDestroyed);
        Assert.True(game.Log.Contains("Another instance of 'Quadrel.Framework.Tolvo' already exists! Destroying self..."));
        // The duplicate's end marks the whole type as destroyed, so Instance gives null although
        // the first component still stands.
        Assert.False(Tolvo.HasInstance);
        Assert.Null(Tolvo.Instance);
        Assert.True(game.Log.Contains("Singleton Instance 'Quadrel.Framework.Tolvo' already destroyed. Returning null."));
    }
}
