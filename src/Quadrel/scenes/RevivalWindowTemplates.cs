using System.Globalization;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;
using static Quadrel.Scenes.ScreenParts;

namespace Quadrel.Scenes;

/// <summary>
/// The stuck game's two windows in the 1080 × 1920 portrait frame: the no-space banner across the board, and
/// the revival card with its countdown ring, the revive button with the video mark and the way out.
/// </summary>
public static class RevivalWindowTemplates
{
    public const int NO_SPACE_SORTING_ORDER = 36;
    public const int REVIVAL_SORTING_ORDER = 38;

    public const string NO_SPACE_TITLE = "No Space Left!";
    public const string NO_SPACE_SUBTITLE = "Nothing in the deck fits";
    public const string REVIVAL_TITLE = "Keep Going?";
    public const string REVIVAL_SUBTITLE = "Watch a video for a fresh deck";
    public const string REVIVE_CAPTION = "Revive";
    public const string NO_THANKS_CAPTION = "No thanks";

    public const string BANNER = "Banner";
    public const string CARD = "Card";
    public const string COUNTER = "Counter";
    public const string REVIVE_BUTTON = "ReviveButton";
    public const string NO_THANKS_BUTTON = "NoThanksButton";

    public static readonly Vector2 RevivalCardSize = new(888f, 1200f);

    /// <summary>The countdown ring's outer size; the fill and the hole with the number sit inside it.</summary>
    public const float RING = 384f;

    public static List<WindowTemplate> List() =>
    [
        WindowTemplate.Of<NoSpaceLeftWindow>(NoSpaceLeftWindow),
        WindowTemplate.Of<RevivalWindow>(RevivalWindow),
    ];

    /// <summary>The banner: the board dimmed and a wide panel over its middle, all in one group that fades.</summary>
    public static Node NoSpaceLeftWindow()
    {
        var root = CanvasRoot(nameof(UI.NoSpaceLeftWindow), NO_SPACE_SORTING_ORDER);
        var window = root.AddComponent<NoSpaceLeftWindow>();
        window.isActiveAtStart = false;
        var group = Group(root, BANNER);
        group.Alpha = 0f;
        window._NoSpaceLeftCanvasGroup = group;
        Veil(group.Node);

        var panel = Panel(group.Node, "Panel", new Vector2(Frame.X - (2f * STEP), 336f), new Vector2(0f, 4f * STEP));
        var title = Label(panel.Node, "Title", NO_SPACE_TITLE, TypeScale.TITLE, Palette.Reward, new Vector2(0f, 2f * STEP), panel.SizeDelta.X - (4f * STEP));
        title.ShadowOffset = new Vector2(0f, -5f);
        title.ShadowColor = Palette.Shadow;
        Label(panel.Node, "Subtitle", NO_SPACE_SUBTITLE, TypeScale.BODY, Palette.Label, new Vector2(0f, -3.5f * STEP), panel.SizeDelta.X - (4f * STEP));
        return root;
    }

    /// <summary>
    /// The revival card over the dimmed board: the title, the countdown in a ring that fills as the time runs
    /// out, the green revive button with the video mark, and "no thanks" beneath it.
    /// </summary>
    public static Node RevivalWindow()
    {
        var root = CanvasRoot(nameof(UI.RevivalWindow), REVIVAL_SORTING_ORDER);
        var window = root.AddComponent<RevivalWindow>();
        window.isActiveAtStart = false;
        Veil(root);
        var card = Panel(root, CARD, RevivalCardSize, Vector2.Zero);
        window._Card = card.Node;

        var title = Label(card.Node, "Title", REVIVAL_TITLE, TypeScale.TITLE, Palette.Reward, new Vector2(0f, 19.5f * STEP), RevivalCardSize.X - (4f * STEP));
        title.ShadowOffset = new Vector2(0f, -5f);
        title.ShadowColor = Palette.Shadow;
        Label(card.Node, "Subtitle", REVIVAL_SUBTITLE, TypeScale.BODY, Palette.Label, new Vector2(0f, 14.5f * STEP), RevivalCardSize.X - (4f * STEP));

        // The number in a deep ring whose warm fill grows clockwise from the top as the seconds go.
        var ringCentre = new Vector2(0f, 2.5f * STEP);
        Disc(card.Node, "Ring", RING, ringCentre, Palette.Deep);
        var fill = Disc(card.Node, "Fill", RING - (2f * RIM), ringCentre, Palette.Reward);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        window._FillImage = fill;
        Disc(card.Node, "Hole", RING - (3f * STEP), ringCentre, Palette.Panel);
        var counter = Label(card.Node, COUNTER, UI.RevivalWindow.START_COUNTER.ToString(CultureInfo.InvariantCulture), TypeScale.DISPLAY, Palette.Text, ringCentre, RING - (5f * STEP));
        counter.ShadowOffset = new Vector2(0f, -6f);
        counter.ShadowColor = Palette.Shadow;
        window._CounterText = counter;

        // The caption moves right to make room for the video mark on the button's left.
        var (revive, reviveButton, caption) = Button(card.Node, REVIVE_BUTTON, REVIVE_CAPTION, Palette.Green, ShellWindowTemplates.WideButton, new Vector2(0f, -12f * STEP), window.OnReviveButtonClicked);
        var mark = Icon(revive.Node, "VideoMark", SpriteNames.ICON_VIDEO, new Vector2(96f, 96f), new Vector2((-ShellWindowTemplates.WideButton.X / 2f) + (5f * STEP), STEP / 4f));
        mark.RaycastTarget = false;
        var captionRect = caption.Node.GetComponent<RectTransform>()!;
        captionRect.AnchoredPosition += new Vector2(2.5f * STEP, 0f);
        captionRect.SizeDelta -= new Vector2(5f * STEP, 0f);
        window._ReviveButton = reviveButton;

        NoThanks(card.Node, window.OnNoThanksClicked);
        window.blocker = Blocker(root);
        return root;
    }

    /// <summary>A quiet text button: a finger-sized clear area with the caption in the label colour.</summary>
    private static void NoThanks(Node card, Action onClick)
    {
        var rt = Rect(card, NO_THANKS_BUTTON, new Vector2(480f, 120f), new Vector2(0f, -20.5f * STEP));
        var area = rt.Node.AddComponent<Image>();
        area.Color = new Color(0f, 0f, 0f, 0f);
        var button = rt.Node.AddComponent<Button>();
        button.TargetGraphic = area;
        button.DisabledColor = Color.White;
        button.OnClick.AddListener(onClick);
        var label = Label(rt.Node, "Caption", NO_THANKS_CAPTION, TypeScale.BODY, Palette.Label, Vector2.Zero, rt.SizeDelta.X);
        label.Node.GetComponent<RectTransform>()!.Stretch();
    }

    private static Image Disc(Node parent, string name, float size, Vector2 position, Color color)
    {
        var image = Rect(parent, name, new Vector2(size, size), position).Node.AddComponent<Image>();
        image.CornerRadius = size / 2f;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
