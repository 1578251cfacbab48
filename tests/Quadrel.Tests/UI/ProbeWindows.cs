using System.Numerics;
using Quadrel.Engine;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

/// <summary>A window that writes down every hook it runs and whose own entrance and exit last a set number of frames.</summary>
internal class ProbeWindow : BaseWindow
{
    public int AppearFrames { get; set; } = 1;

    public int DisappearFrames { get; set; } = 1;

    public List<string> Calls { get; } = [];

    /// <summary>The frame in which each completion hook ran.</summary>
    public Dictionary<string, long> Frames { get; } = [];

    public int Count(string call) => Calls.Count(c => c == call);

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        Note("PreAppear");
    }

    protected override async Task AppearProgress()
    {
        for (var i = 0; i < AppearFrames; i++)
        {
            await FrameTasks.NextFrame(SequenceToken);
        }
    }

    protected override void OnAppearingComplete()
    {
        base.OnAppearingComplete();
        Note("AppearingComplete");
    }

    protected override void OnPreDisappear()
    {
        base.OnPreDisappear();
        Note("PreDisappear");
    }

    protected override async Task DisappearProgress()
    {
        for (var i = 0; i < DisappearFrames; i++)
        {
            await FrameTasks.NextFrame(SequenceToken);
        }
    }

    protected override void OnDisappearingComplete()
    {
        base.OnDisappearingComplete();
        Note("DisappearingComplete");
    }

    private void Note(string call)
    {
        Calls.Add(call);
        Frames[call] = Runtime.Clock.FrameCount;
    }
}

/// <summary>A second kind of window, so finding windows by class has something to tell apart.</summary>
internal sealed class OtherProbeWindow : ProbeWindow
{
}

/// <summary>A pop-up that notes the frame its disappear ended in, and whether it still stood then.</summary>
internal sealed class ProbePopUp : BasePopUp
{
    public long? DisappearedFrame { get; private set; }

    public bool StoodWhenDisappeared { get; private set; }

    protected override void OnDisappearingComplete()
    {
        base.OnDisappearingComplete();
        DisappearedFrame = Runtime.Clock.FrameCount;
        StoodWhenDisappeared = !Node.IsDestroyed;
    }
}

/// <summary>A pop-up class with no template in the list.</summary>
internal sealed class UnlistedPopUp : BasePopUp
{
}

/// <summary>Catches clicks and does nothing with them.</summary>
internal sealed class ClickSink : Component, IPointerClickHandler
{
    public void OnPointerClick(Finger finger)
    {
    }
}

internal static class ProbeTemplates
{
    /// <summary>Where the probe pop-up's dimmed ground is tapped: the top of the screen, well clear of its panel.</summary>
    public static readonly Vector2 BackgroundPoint = new(540f, 1800f);

    public static WindowTemplate[] PopUps => [WindowTemplate.Of<ProbePopUp>(PopUp)];

    /// <summary>A window on its own canvas with child windows whose entrances last the given numbers of frames.</summary>
    public static WindowTemplate Window<T>(bool isActiveAtStart = true, int appearFrames = 1, params int[] children)
        where T : ProbeWindow, new() => WindowTemplate.Of<T>(() =>
        {
            var root = new Node(typeof(T).Name);
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>().SortingOrder = 10;
            root.AddComponent<CanvasGroup>();
            var window = root.AddComponent<T>();
            window.isActiveAtStart = isActiveAtStart;
            window.cameraRenderMode = CanvasRenderMode.ScreenSpaceCamera;
            window.AppearFrames = appearFrames;
            window.blocker = Panel(root, "Blocker", Vector2.Zero);
            for (var i = 0; i < children.Length; i++)
            {
                Child(root, "Child" + i, children[i]);
            }

            return root;
        });

    public static ProbeWindow Child(Node parent, string name, int appearFrames)
    {
        var node = new Node(name, parent);
        node.AddComponent<RectTransform>();
        node.AddComponent<CanvasGroup>();
        var child = node.AddComponent<ProbeWindow>();
        child.AppearFrames = appearFrames;
        return child;
    }

    private static Node PopUp()
    {
        var root = new Node(nameof(ProbePopUp));
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        root.AddComponent<Button>();
        root.AddComponent<ProbePopUp>().isActiveAtStart = false;

        // Clicks bubble up to the nearest handler: the panel keeps its own, or a tap on it would close the pop-up.
        Panel(root, "Panel", new Vector2(600f, 400f)).AddComponent<ClickSink>();
        return root;
    }

    private static Node Panel(Node parent, string name, Vector2 size)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        if (size == Vector2.Zero)
        {
            rt.Stretch();
        }
        else
        {
            rt.SizeDelta = size;
        }

        node.AddComponent<Image>();
        return node;
    }
}
