/*
 * Checks when nodes and components get their lifecycle hooks, and how nodes are found, placed and
 * destroyed. Probe components write each hook with their node's name into one shared journal, and
 * most hook tests compare that list whole, so a missing, extra or misplaced call fails. Nodes are
 * created without naming a host yet belong to its runtime, so the host field has to be set up
 * before a test makes its first node.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// On an active node the create and enable hooks have run by the time this returns. An update
    /// action can still be set on the result, but a create action has to be in the initializer.
    /// </summary>
    private Probe Attach(Node node) => node.AddComponent(new Probe { Journal = journal });

    [Fact]
    public void HooksRunInLifecycleOrderAcrossFrames()
    {
        var node = new Node("a");
        Attach(node);
        Assert.Equal(["create a", "enable a"], journal);

        host.RunFrames(2);
        Assert.Equal(["create a", "enable a", "start a", "update a", "late a", "update a", "late a"], journal);

        journal.Clear();
        node.SetActive(false);
        host.RunFrames(1);
        node.SetActive(true);
        Node.Destroy(node);
        // The frame run while inactive adds no entry, and Destroy sends disable before destroy at
        // once, without waiting for a frame.
        Assert.Equal(["disable a", "enable a", "disable a", "destroy a"], journal);
        Assert.True(node.IsDestroyed);
        Assert.DoesNotContain(node, host.Runtime.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void ComponentOnInactiveNodeIsCreatedWhenFirstActivated()
    {
        var parent = new Node("parent");
        parent.SetActive(false);
        // The child is not switched off itself; the inactive parent alone holds its hooks back.
        var child = new Node("child", parent);
        Attach(child);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["create child", "enable child"], journal);

        journal.Clear();
        Node.Destroy(parent);
        Assert.Equal(["disable child", "destroy child"], journal);
    }

    [Fact]
    public void TemplateCreationHooksSeeSiblingsParentAndPosition()
    {
        var parent = new Node("board");
        string? seen = null;
        Node Template()
        {
            var n = new Node("piece");
            // The probe is added before the marker on purpose: its create hook can see the marker,
            // the parent and the position only if hooks wait until the template has returned and
            // the node is placed. If the hook never ran, seen would stay null and fail.
            n.AddComponent(new Probe { Journal = journal, OnCreateAction = p => seen = $"{p.Node.Parent?.Name} {p.Node.Position} {p.Node.GetComponent<Marker>() is not null}" });
            n.AddComponent<Marker>();
            return n;
        }

        var built = Node.Instantiate(Template, parent, new Vector3(3, 4, 0));

        Assert.Same(parent, built.Parent);
        Assert.Equal($"board {new Vector3(3, 4, 0)} True", seen);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var node = new Node("late");
        Attach(node);
        Node.Destroy(node, 0.5f);
        host.RunFor(0.45);
        Assert.False(node.IsDestroyed);
        host.RunFor(0.1);
        Assert.True(node.IsDestroyed);
        Assert.Contains("destroy late", journal);
    }

    [Fact]
    public void PauseAndQuitReachActiveComponentsThenEverythingIsDestroyed()
    {
        Attach(new Node("on"));
        var off = new Node("off");
        Attach(off);
        // Switched off only after its hooks have run, so this node still gets destroy at the end,
        // but no pause, resume, quit or second disable.
        off.SetActive(false);
        journal.Clear();

        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        host.Runtime.Quit();

        Assert.Equal(["pause on", "resume on", "quit on", "disable on", "destroy on", "destroy off"], journal);
    }

    [Fact]
    public void ThrowingHookIsLoggedAndTheFrameGoesOn()
    {
        var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        try
        {
            host.ExpectCaughtExceptions();
            // The throwing probe comes before the good one, so the good one's update shows that
            // the frame went on past the exception.
            Attach(new Node("bad")).OnUpdateAction = _ => throw new InvalidOperationException("boom");
            Attach(new Node("good"));
            host.RunFrames(1);
            Assert.Contains("update good", journal);
            Assert.True(sink.Contains("boom"));
            Assert.Equal(1, host.Runtime.UnhandledExceptionCount);
        }
        finally
        {
            // The log is static, so a sink left in place would go on receiving lines from later
            // tests.
            EngineLog.RemoveSink(sink);
        }
    }

    [Fact]
    public void LookupsFindByTypeAcrossTreeAndScenes()
    {
        var root = new Node("root");
        // Comes before the active marker in the tree, so a lookup that ignored the active state
        // would return this one first.
        var hidden = new Node("hidden", root);
        hidden.SetActive(false);
        hidden.AddComponent<Marker>();
        var leaf = new Node("leaf", new Node("mid", root));
        var marker = leaf.AddComponent<Marker>();

        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Null(leaf.GetComponentInParent<Probe>());
        Assert.Same(marker, host.Runtime.FindObjectOfType<Marker>());
        Assert.Same(leaf, root.Find("leaf"));
    }

    [Fact]
    public void WorldTransformComposesParentScaleRotationAndPosition()
    {
        var parent = new Node("p") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 1), LocalRotation = 90 };
        var child = new Node("c", parent) { LocalPosition = new Vector3(1, 0, 0) };

        // Scale, then rotation, then position: (1, 0) doubles to (2, 0), turns by 90 degrees to
        // (0, 2) and moves to (10, 2).
        AssertClose(new Vector3(10, 2, 0), child.Position);
        child.Position = new Vector3(10, 4, 0);
        // The same steps undone: (10, 4) less (10, 0) is (0, 4), turned back it is (4, 0), and
        // halved it is (2, 0).
        AssertClose(new Vector3(2, 0, 0), child.LocalPosition);

        child.SetParent(null, worldPositionStays: true);
        AssertClose(new Vector3(10, 4, 0), child.Position);
    }

    /// <summary>
    /// Compares by distance, because a rotation in floating point seldom lands on exact values.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Marker : Component;
}
