/*
 * Drives the window system through probe windows that record each hook call and the frame it ran
 * on. A test builds a game, usually a WindowFixture given the templates it needs, changes state
 * inside Do, lets sequences advance with Run or RunUntil, then checks flags, recorded calls and
 * frame numbers. Appearing and disappearing take frames, so a result can only be read after enough
 * of them have run. The last test needs windows that stand before the system does, so it uses its
 * own small game instead of the fixture.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

public sealed class WindowTests
{
    [Fact]
    public void AWindowAuthoredHiddenStartsInactiveAndAppearsOnceHoweverOftenAsked()
    {
        using var game = new WindowFixture(ProbeTemplates.Window<ProbeWindow>(isActiveAtStart: false, appearFrames: 3));
        var window = game.Do(() => game.Windows.ForceGet<ProbeWindow>()!);
        // A window authored hidden still passes through a disappear sequence, so its inactive
        // state can be checked only once that has ended.
        game.RunUntil(() => !window.IsDisappearing);
        Assert.False(window.Node.ActiveSelf);
        Assert.False(window.IsVisible);
        Assert.False(window.CanvasGroup.BlocksRaycasts);

        // Read before the first request, so that the frame count checked at the end covers the
        // whole wait.
        var asked = game.Frame;
        // Two requests fall between the same two frames and a third comes one frame later, while
        // the window is appearing. All three must share one sequence, which the hook counts of 1
        // below prove.
        game.Do(() =>
        {
            window.Appear();
            window.Appear();
        });
        game.Run(1);
        game.Do(() => window.Appear());
        Assert.True(window.Node.ActiveSelf);
        Assert.True(window.IsAppearing);
        Assert.True(window.CanvasGroup.BlocksRaycasts);
        Assert.False(window.IsVisible);

        game.RunUntil(() => window.IsVisible);
        Assert.Equal(1, window.Count("PreAppear"));
        Assert.Equal(1, window.Count("AppearingComplete"));

        // One frame before the entrance, three for it.
        Assert.Equal(asked + 4, window.Frames["AppearingComplete"]);
        Assert.False(window.IsAppearing);
        // The blocker node is off again once the entrance is complete.
        Assert.False(window.blocker!.ActiveSelf);
    }

    [Fact]
    public void AParentAppearsOnlyAfterItsSlowestChildAndNeverDeactivatesItsChildren()
    {
        // The parent needs one frame for itself and its children one and six, so a parent still
        // appearing after the fast child is done can only be waiting for the slow one.
        using var game = new WindowFixture(ProbeTemplates.Window<ProbeWindow>(appearFrames: 1, children: [1, 6]));
        var parent = game.Do(() => game.Windows.ForceGet<ProbeWindow>()!);
        var fast = (ProbeWindow)parent.Windows[0];
        var slow = (ProbeWindow)parent.Windows[1];
        // Added after the parent was created, so the parent's list still holds two windows.
        var grandchild = game.Do(() => ProbeTemplates.Child(slow.Node, "Grandchild", 2));
        Assert.Equal(2, parent.Windows.Count);

        game.Do(() => parent.Appear());
        game.RunUntil(() => fast.IsVisible);
        Assert.True(parent.IsAppearing);
        Assert.False(parent.IsVisible);

        game.RunUntil(() => parent.IsVisible);
        Assert.True(slow.IsVisible);
        // The parent looks at its children once a frame, so it follows the slow one within a frame.
        var slowDone = slow.Frames["AppearingComplete"];
        Assert.InRange(parent.Frames["AppearingComplete"], slowDone, slowDone + 1);
        Assert.True(parent.Frames["AppearingComplete"] > fast.Frames["AppearingComplete"]);

        // The grandchild came after the windows were collected, so neither ancestor drives it.
        Assert.False(grandchild.IsVisible);

        // The flag switches off the parent's own node only. The children end hidden, yet their own
        // ActiveSelf stays true.
        game.Do(() => parent.Disappear(disactivate: true));
        game.RunUntil(() => !parent.IsDisappearing);
        Assert.False(parent.Node.ActiveSelf);
        Assert.All([fast, slow], child =>
        {
            Assert.False(child.IsVisible);
            Assert.True(child.Node.ActiveSelf);
        });
    }

    [Fact]
    public void NestedWindowsAreCollectedWithTheirAncestorsAtInitialisation()
    {
        using var game = new WindowFixture(ProbeTemplates.Window<ProbeWindow>(children: [1]));
        var template = ProbeTemplates.Window<OtherProbeWindow>(children: [1]);
        var outer = game.Do(() =>
        {
            // The inner window's own child is a grandchild of the outer window: both drive it.
            var built = WindowTemplate.Of<OtherProbeWindow>(() =>
            {
                var root = template.Build();
                // Children[1] is the Child0 node. Adding to it inside the builder puts the
                // grandchild in place before the windows are collected, unlike a child added after
                // creation.
                ProbeTemplates.Child(root.Children[1], "Grandchild", 1);
                return root;
            });
            return game.Windows.Create<OtherProbeWindow>(built)!;
        });

        // The order counts too: a child is listed before the windows below it.
        var names = outer.Windows.Select(w => w.Node.Name).ToArray();
        Assert.Equal(["Child0", "Grandchild"], names);
        // The inner window lists the grandchild alone, not itself.
        Assert.Single(((ProbeWindow)outer.Windows[0]).Windows);
    }

    /// <summary>
    /// Pairs of which request comes first and how many frames pass before the opposite one. With 0
    /// both arrive before another frame runs; 1 and 3 are fewer than the five frames a sequence
    /// takes, so the first is still unfinished.
    /// </summary>
    public static TheoryData<bool, int> Races => new()
    {
        { true, 0 },
        { true, 1 },
        { true, 3 },
        { false, 0 },
        { false, 1 },
        { false, 3 },
    };

    /// <summary>
    /// A request for the other sequence while one runs stops the running one: the window ends as the newer
    /// request says and the stopped sequence's completion hook never runs, now or later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Races))]
    public void TheNewerOfAnAppearAndADisappearWins(bool appearFirst, int framesBetween)
    {
        using var game = new WindowFixture(ProbeTemplates.Window<ProbeWindow>(appearFrames: 5, children: [5]));
        var window = game.Do(() => game.Windows.ForceGet<ProbeWindow>()!);
        var child = (ProbeWindow)window.Windows[0];
        window.DisappearFrames = 5;
        child.DisappearFrames = 5;
        // A window has to be visible before a disappear can be interrupted, so this case first
        // lets it appear fully.
        if (!appearFirst)
        {
            game.Do(() => window.Appear());
            game.RunUntil(() => window.IsVisible);
        }

        // Marks where the race begins, so hooks from the setup are not mistaken for hooks of the
        // stopped sequence.
        var calls = window.Calls.Count;
        game.Do(() =>
        {
            if (appearFirst)
            {
                window.Appear();
            }
            else
            {
                window.Disappear(disactivate: true);
            }
        });
        game.Run(framesBetween);
        game.Do(() =>
        {
            if (appearFirst)
            {
                window.Disappear(disactivate: true);
            }
            else
            {
                window.Appear();
            }
        });
        // Thirty frames outlast both five-frame sequences, so a completion hook that the stopped
        // one still ran late would be recorded.
        game.Run(30);

        var stoppedHook = appearFirst ? "AppearingComplete" : "DisappearingComplete";
        var lastHook = appearFirst ? "DisappearingComplete" : "AppearingComplete";
        Assert.DoesNotContain(stoppedHook, window.Calls.Skip(calls));
        // With the appear first, the child's whole history is checked, since nothing asked it to
        // appear earlier. Otherwise its first two calls are skipped.
        Assert.DoesNotContain(stoppedHook, child.Calls.Skip(appearFirst ? 0 : 2));
        Assert.Equal(lastHook, window.Calls[^1]);
        Assert.Equal(lastHook, child.Calls[^1]);
        // The newer request decides the end state. For (true, 3) the window appears for three
        // frames, is told to disappear, and ends invisible, inactive and letting raycasts through;
        // with false all three are the reverse.
        Assert.Equal(!appearFirst, window.IsVisible);
        Assert.Equal(!appearFirst, window.Node.ActiveSelf);
        Assert.Equal(!appearFirst, window.CanvasGroup.BlocksRaycasts);
        Assert.False(window.IsAppearing || window.IsDisappearing || child.IsAppearing || child.IsDisappearing);
    }

    [Fact]
    public void TheSystemFindsCreatesAndForgetsWindows()
    {
        var other = ProbeTemplates.Window<OtherProbeWindow>();
        using var game = new WindowFixture(ProbeTemplates.Window<ProbeWindow>(), other);
        // The tagged camera must exist before the second window is created, as that window's
        // canvas is expected to render through it.
        var camera = game.Do(() =>
        {
            var node = new Node("UI Camera") { Tag = Camera.UI_TAG };
            return node.AddComponent<Camera>();
        });

        // Showing, hiding or asking about a window that does not exist creates nothing and says nothing.
        game.Do(() =>
        {
            game.Windows.Show<ProbeWindow>();
            game.Windows.Hide<ProbeWindow>();
        });
        Assert.False(game.Windows.IsVisible<ProbeWindow>());
        Assert.Null(game.Windows.Get<ProbeWindow>());
        Assert.Empty(game.Problems);

        // The first template of the class is taken: an OtherProbeWindow is a ProbeWindow, but listed later.
        var first = game.Do(() => game.Windows.ForceGet<ProbeWindow>()!);
        Assert.IsNotType<OtherProbeWindow>(first);
        Assert.Same(first, game.Do(() => game.Windows.ForceGet<ProbeWindow>()));
        // The template decides the real class: asked for as a ProbeWindow, this builds an
        // OtherProbeWindow.
        var second = game.Do(() => game.Windows.Create<ProbeWindow>(other)!);
        // Both windows match ProbeWindow now, and the one created last is returned.
        Assert.Same(second, game.Windows.Get<ProbeWindow>());
        Assert.Same(second, game.Windows.Get<OtherProbeWindow>());
        Assert.Same(game.SystemNodes.Windows, second.Node.Parent);
        // The newest window is the last sibling under the system's node.
        Assert.Equal(game.SystemNodes.Windows.Children.Count - 1, second.Node.SiblingIndex);
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, second.Canvas!.RenderMode);
        Assert.Same(camera, second.Canvas.WorldCamera);
        Assert.Equal(WindowSystem.PLANE_DISTANCE, second.Canvas.PlaneDistance);

        game.Do(() => game.Windows.Show<OtherProbeWindow>());
        game.RunUntil(() => second.IsVisible);
        Assert.True(game.Windows.IsVisible<ProbeWindow>());
        // Asked for by the base class, the hide reaches the second window, because the lookup
        // prefers the newest match.
        game.Do(() => game.Windows.Hide<ProbeWindow>());
        game.RunUntil(() => !second.IsVisible);
        // A plain Hide leaves the node active, unlike Disappear with disactivate set.
        Assert.True(second.Node.ActiveSelf);

        // Once the newest window is destroyed, the lookup falls back to the first one, and the
        // derived class has no match left.
        game.Do(() => Node.Destroy(second.Node));
        Assert.Same(first, game.Windows.Get<ProbeWindow>());
        Assert.DoesNotContain(second, game.Windows.Windows);
        Assert.Null(game.Windows.Get<OtherProbeWindow>());
    }

    [Fact]
    public void AWindowWithoutATemplateIsAnErrorThatLeavesNothingBehind()
    {
        // No probe template is registered, so the request below has nothing to build from.
        using var game = new WindowFixture();
        var window = game.Do(() => game.Windows.ForceGet<ProbeWindow>());

        Assert.Null(window);
        var error = Assert.Single(game.Problems);
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Equal("Window prefab can not be found on popupPrefabs List. Please add prefab to list on WindowService!", error.Message);
        Assert.DoesNotContain(game.Windows.Windows, w => w is ProbeWindow);

        // The null-safe show and hide pass an absent window over in silence.
        game.Do(() =>
        {
            // The variable is null here. An instance method would throw, so these calls depend on
            // Show and Hide being extension methods that accept null.
            window.Show();
            window.Hide();
        });
        // Still the one error from ForceGet, so neither call logged anything.
        Assert.Single(game.Problems);
    }

    [Fact]
    public void TheSystemStartsWithTheWindowsActiveInTheLoadedScenes()
    {
        using var game = new TestGameWithPlacedWindows();
        var windows = Tolvo.GetSystem<WindowSystem>().Windows;

        // Placed comes before the window nested in it, and the switched-off one is left out.
        Assert.Equal(["Placed", "Nested"], windows.Select(w => w.Node.Name).ToArray());
    }

    /// <summary>Windows placed in the scene before the window system comes up, one of them switched off.</summary>
    private sealed class TestGameWithPlacedWindows : IDisposable
    {
        private readonly Framework.TestGame game = new();

        public TestGameWithPlacedWindows()
        {
            _ = Tolvo.Instance;
            game.Host.Invoke(() =>
            {
                var placed = new Node("Placed");
                placed.AddComponent<ProbeWindow>();
                ProbeTemplates.Child(placed, "Nested", 1);
                var off = new Node("Off");
                off.AddComponent<ProbeWindow>();
                // Switched off before the system is first asked for, so it is already inactive
                // when windows are gathered.
                off.SetActive(false);
                // Asking for the system brings it up, so this has to come last: windows placed
                // afterwards would not be there for it to find at its start.
                _ = Tolvo.GetSystem<WindowSystem>();
            });
        }

        public void Dispose() => game.Dispose();
    }
}
