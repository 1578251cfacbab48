using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>
/// The keyboard's and the gamepad's selection on the windows. The buttons it can select are those a pointer
/// could press now: each one whose middle, under every window, reaches it and not something over it, so the
/// top pop-up owns the selection and a window still popping in (its blocker up) offers nothing yet. A
/// full-screen backdrop that closes a pop-up on a tap is left to Back, and the in-game display is left out:
/// while the board is in play its keys pick and move blocks, and the settings button there is what Back opens.
/// <para>
/// Arrows and Tab move the selection (<see cref="FocusOrder"/>), Confirm taps the selected button through the
/// same handlers a finger reaches; Back is never taken here. While the interface covers the middle of the
/// screen (the menu, a card, a veil) it owns every action but Back, so nothing reaches the board beneath. The
/// ring shows only while keys are in use: the pointer hides it, and the first key after that only shows where
/// the selection is. When the selected button goes away (its pop-up closed), the selection goes back to the
/// last one selected that can be reached again, else to the button marked <see cref="FirstSelection"/>, else to the
/// first button in reading order.
/// </para>
/// </summary>
public sealed class FocusSystem : BaseSystem<FocusSystem>
{
    /// <summary>The windows hear actions before the board's block picking.</summary>
    public const int PRIORITY = 100;

    /// <summary>
    /// How far the ring stands out round the selected button, in canvas units: its outer edge halfway across the
    /// one-step gap between stacked buttons, so it never reaches the next one.
    /// </summary>
    public const float RING_MARGIN = 18f;

    /// <summary>A button as large as this share of its canvas is a backdrop, not a choice.</summary>
    public const float BACKDROP_SHARE = 0.8f;

    /// <summary>The log's tag for what the selection does: a selected button's name, then "selected" or "pressed".</summary>
    public const string LOG_TAG = "Focus";

    private const int HISTORY = 16;
    private const float POP_SCALE = 1.12f;

    // A key's press is over within the frame, too quick for the button's own shrink to show: the ring gives it.
    private const float PRESS_SCALE = 0.94f;
    private const float POP_SECONDS = 0.16f;

    /// <summary>Builds the ring drawn round the selected button; set by the scene set-up.</summary>
    public Func<Node>? _RingTemplate;

    private readonly List<UIDrawItem> items = [];
    private readonly List<Selectable> targets = [];
    private readonly List<Rect> rects = [];
    private readonly List<int> order = [];
    private readonly List<Selectable> history = [];
    private NavigationInput? navigation;
    private Func<NavigationAction, bool>? handler;
    private Selectable? focused;
    private Node? ring;
    private bool ringShown;
    private bool ownsKeys;

    /// <summary>The selected button, or null when nothing can be selected.</summary>
    public Selectable? Focused => focused is { IsDestroyed: false } f ? f : null;

    /// <summary>Whether the ring is drawn round <see cref="Focused"/>.</summary>
    public bool IsRingShown => ringShown && Focused is not null;

    /// <summary>The ring's node while it stands round a button.</summary>
    public Node? Ring => IsRingShown ? ring : null;

    /// <summary>What can be selected now, in reading order.</summary>
    public List<Selectable> Selectables()
    {
        Scan();
        FocusOrder.ReadingOrder(rects, order);
        return [.. order.Select(i => targets[i])];
    }

    public override void Initialize()
    {
        base.Initialize();
        navigation = Tolvo.GetSystem<NavigationInput>();
        handler = OnAction;
        navigation.AddHandler(handler, PRIORITY);
    }

    public override void DeInitialize()
    {
        base.DeInitialize();
        if (handler is not null)
        {
            navigation?.RemoveHandler(handler);
        }

        navigation = null;
        handler = null;
    }

    protected override void OnLateUpdate()
    {
        if (navigation is not { UsingKeys: true })
        {
            HideRing();
            return;
        }

        // Windows come and go between key presses: the selection follows whatever can be reached now.
        Scan();
        EnsureFocus();
        if (Focused is { } selected)
        {
            ShowRing(selected);
        }
        else
        {
            HideRing();
        }
    }

    protected override void OnDestroyed()
    {
        if (ring is { IsDestroyed: false } r)
        {
            Node.Destroy(r);
        }

        base.OnDestroyed();
    }

    private bool OnAction(NavigationAction action)
    {
        if (action == NavigationAction.Back)
        {
            return false;
        }

        Scan();
        if (!ownsKeys)
        {
            return false;
        }

        if (targets.Count == 0 || action is NavigationAction.Pick1 or NavigationAction.Pick2 or NavigationAction.Pick3)
        {
            return true;
        }

        EnsureFocus();
        if (!ringShown || Focused is not { } selected)
        {
            ShowRing(Focused!);
            return true;
        }

        if (action == NavigationAction.Confirm)
        {
            TolvoLogger.Log(LOG_TAG, selected.Node.Name + " pressed");
            Pop(PRESS_SCALE);
            UIPress.Tap(selected);
            return true;
        }

        var index = FocusOrder.Move(rects, targets.IndexOf(selected), action);
        if (index >= 0 && targets[index] != selected)
        {
            SetFocus(targets[index]);
            ShowRing(targets[index]);
        }

        return true;
    }

    /// <summary>Finds what can be selected now and whether the interface covers the middle of the screen.</summary>
    private void Scan()
    {
        targets.Clear();
        rects.Clear();
        UIDrawList.Build(Runtime, items);
        try
        {
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (!CatchesFingers(item) || item.Graphic.Node.GetComponentInParent<Selectable>() is not { } selectable || targets.Contains(selectable))
                {
                    continue;
                }

                if (IsInGameDisplay(selectable.Node) || selectable.Node.GetComponent<RectTransform>() is not { } rt)
                {
                    continue;
                }

                var rect = rt.ScreenRect;
                var canvas = item.Canvas.ScreenRect;
                if (rect.width * rect.height >= BACKDROP_SHARE * canvas.width * canvas.height)
                {
                    continue;
                }

                if (TopHit(rect.Center)?.GetComponentInParent<Selectable>() == selectable)
                {
                    targets.Add(selectable);
                    rects.Add(rect);
                }
            }

            var middle = Runtime.Screen.SafeArea.Center;
            ownsKeys = targets.Count > 0 || TopHit(middle) is { } over && !IsInGameDisplay(over);
        }
        finally
        {
            items.Clear();
        }
    }

    private Node? TopHit(Vector2 point)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (CatchesFingers(items[i]) && items[i].Contains(point))
            {
                return items[i].Graphic.Node;
            }
        }

        return null;
    }

    private static bool CatchesFingers(in UIDrawItem item) => item.Graphic.RaycastTarget && item.BlocksRaycasts;

    private static bool IsInGameDisplay(Node node) => node.GetComponentInParent<GamePlayWindow>() is not null;

    private void EnsureFocus()
    {
        if (Focused is { } selected && targets.Contains(selected))
        {
            return;
        }

        history.RemoveAll(static s => s.IsDestroyed);
        for (var i = history.Count - 1; i >= 0; i--)
        {
            if (targets.Contains(history[i]))
            {
                SetFocus(history[i]);
                return;
            }
        }

        if (targets.Count == 0)
        {
            focused = null;
            return;
        }

        var first = targets.FindIndex(static t => t.Node.GetComponent<FirstSelection>() is not null);
        if (first < 0)
        {
            FocusOrder.ReadingOrder(rects, order);
            first = order[0];
        }

        SetFocus(targets[first]);
    }

    private void SetFocus(Selectable selectable)
    {
        if (focused != selectable)
        {
            TolvoLogger.Log(LOG_TAG, selectable.Node.Name + " selected");
        }

        focused = selectable;
        history.Remove(selectable);
        history.Add(selectable);
        if (history.Count > HISTORY)
        {
            history.RemoveAt(0);
        }
    }

    private void ShowRing(Selectable selected)
    {
        ringShown = true;
        if (ring is not { IsDestroyed: false })
        {
            ring = _RingTemplate is { } template ? Node.Instantiate(template, Node) : null;
        }

        if (ring is null || (ring.Parent == selected.Node && ring.ActiveSelf))
        {
            return;
        }

        // A child of the button: it moves, scales and fades with it and is drawn right over it.
        ring.SetParent(selected.Node, worldPositionStays: false);
        ring.SetAsLastSibling();
        if (ring.GetComponent<RectTransform>() is { } rt)
        {
            rt.Stretch();
            rt.SizeDelta = new Vector2(2f * RING_MARGIN);
        }

        ring.SetActive(true);
        Pop(POP_SCALE);
    }

    /// <summary>Starts the ring at <paramref name="scale"/> and eases it back to its size, on real time so a paused game still shows it.</summary>
    private void Pop(float scale)
    {
        if (ring is not { IsDestroyed: false } r)
        {
            return;
        }

        Tweens.Kill(r);
        r.LocalScale = new Vector3(scale, scale, 1f);
        Tweens.Scale(r, Vector3.One, POP_SECONDS).SetEase(Ease.OutQuad).SetRealTime().SetTarget(r);
    }

    private void HideRing()
    {
        ringShown = false;
        if (ring is { IsDestroyed: false } r && r.ActiveSelf)
        {
            Tweens.Kill(r);
            r.SetActive(false);
            r.SetParent(Node, worldPositionStays: false);
        }
    }
}
