using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;
using static Quadrel.Scenes.ScreenParts;

namespace Quadrel.Scenes;

/// <summary>
/// The toasts over the board: the layer that shows them and the three views. Praise and counts are in the warm
/// reward colour, points in white, all bold with a dark outline and a soft shadow so they read on the pieces
/// as on the empty cells.
/// </summary>
public static class ToastTemplates
{
    /// <summary>Above the in-game display, under the level banner, the menus and every window.</summary>
    public const int TOAST_LAYER_SORTING_ORDER = 15;

    public const string STREAK_CAPTION = "STREAK";

    /// <summary>How wide a view is: the longest message ("Unbelievable", "Excellent") fits at its size.</summary>
    public const float VIEW_WIDTH = 840f;

    /// <summary>The outline round the lettering, in canvas units.</summary>
    public const float OUTLINE = 7f;

    /// <summary>The toast layer: a screen canvas that lets every finger through, with the manager and its three templates.</summary>
    public static Node ToastLayer()
    {
        var root = CanvasRoot("Toasts", TOAST_LAYER_SORTING_ORDER);
        var group = root.GetComponent<CanvasGroup>()!;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var manager = root.AddComponent<ToastManager>();
        manager._ToastViewTemplate = ToastView;
        manager._ComboViewTemplate = ComboView;
        manager._StreakViewTemplate = StreakView;
        return root;
    }

    /// <summary>A plain message ("Unbelievable") in the reward colour at title size.</summary>
    public static Node ToastView()
    {
        var root = View("ToastView", new Vector2(VIEW_WIDTH, TypeScale.DISPLAY * 1.5f));
        var view = root.AddComponent<ToastView>();
        view._CanvasGroup = root.GetComponent<CanvasGroup>();
        view._Text = Lettering(root, "Text", TypeScale.DISPLAY, Palette.Reward, Vector2.Zero);
        return root;
    }

    /// <summary>The praise word over the points.</summary>
    public static Node ComboView()
    {
        var height = (TypeScale.TITLE + TypeScale.HEADING) * 1.5f;
        var root = View("ComboView", new Vector2(VIEW_WIDTH, height));
        var view = root.AddComponent<ComboView>();
        view._CanvasGroup = root.GetComponent<CanvasGroup>();
        view._MessageText = Lettering(root, "Message", TypeScale.TITLE, Palette.Reward, new Vector2(0f, height / 2f - (TypeScale.TITLE * 0.75f)));
        view._Text = Lettering(root, "Points", TypeScale.HEADING, Palette.Text, new Vector2(0f, -height / 2f + (TypeScale.HEADING * 0.75f)));
        return root;
    }

    /// <summary>The word "STREAK" with the count beneath it from a count of 2 on.</summary>
    public static Node StreakView()
    {
        var height = (TypeScale.HEADING + TypeScale.TITLE) * 1.5f;
        var root = View("StreakView", new Vector2(VIEW_WIDTH, height));
        var view = root.AddComponent<StreakView>();
        view._CanvasGroup = root.GetComponent<CanvasGroup>();
        var caption = Lettering(root, "Caption", TypeScale.HEADING, Palette.Text, new Vector2(0f, height / 2f - (TypeScale.HEADING * 0.75f)));
        caption.Value = STREAK_CAPTION;
        caption.CharacterSpacing = STEP / 4f;
        view._Text = Lettering(root, "Count", TypeScale.TITLE, Palette.Reward, new Vector2(0f, -height / 2f + (TypeScale.TITLE * 0.75f)));
        return root;
    }

    // A view starts invisible: its animation fades it in.
    private static Node View(string name, Vector2 size)
    {
        var root = new Node(name);
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        return root;
    }

    private static Text Lettering(Node parent, string name, float size, Color color, Vector2 position)
    {
        var text = Label(parent, name, "", size, color, position, VIEW_WIDTH);
        text.OutlineWidth = OUTLINE;
        text.OutlineColor = Palette.Deep;
        text.ShadowOffset = new Vector2(0f, -size / 12f);
        text.ShadowColor = Palette.Shadow;
        return text;
    }
}
