using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Services;
using Quadrel.UI;

namespace Quadrel.Scenes;

/// <summary>
/// The pieces every screen is built from, in the game's one palette and type scale: canvases, the veil over
/// the board, rounded panels with the lighter rim, labels, and pressable buttons.
/// </summary>
public static class ScreenParts
{
    public const float STEP = TypeScale.SPACING;

    /// <summary>How far the rim shows around a panel.</summary>
    public const float RIM = 6f;

    /// <summary>The reference frame's width and height.</summary>
    public static Vector2 Frame => Canvas.DEFAULT_REFERENCE;

    /// <summary>A window's root: a canvas over the safe area with its opacity-and-input group.</summary>
    public static Node CanvasRoot(string name, int sortingOrder)
    {
        var root = new Node(name);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        root.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>A rectangle under <paramref name="parent"/>, centred on its anchor.</summary>
    public static RectTransform Rect(Node parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(Node parent, string name)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>The dark veil a modal window lays over the board; it also keeps fingers off the board.</summary>
    public static Image Veil(Node parent, string name = "Veil")
    {
        var image = Fill(parent, name).Node.AddComponent<Image>();
        image.Color = Palette.Dim;
        image.SpreadsOverWindow = true;
        return image;
    }

    /// <summary>A clear sheet over the window that swallows fingers while it is on; off at first.</summary>
    public static Node Blocker(Node parent)
    {
        var image = Fill(parent, "Blocker").Node.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        image.Node.SetActive(false);
        return image.Node;
    }

    /// <summary>
    /// A rounded panel with the board frame's lighter rim: the rim is the same rounded shape, a little larger,
    /// behind the panel's face, so no corner of one shows past the other.
    /// </summary>
    public static RectTransform Panel(Node parent, string name, Vector2 size, Vector2 position, Color? face = null, Vector2? anchor = null)
    {
        var rt = Rect(parent, name, size, position, anchor);
        var rim = rt.Node.AddComponent<Image>();
        rim.Sprite = SpriteNames.PANEL;
        rim.Type = ImageType.Sliced;
        rim.Color = Palette.Rim;
        var faceRect = Rect(rt.Node, "Face", size - new Vector2(2f * RIM), Vector2.Zero);
        var faceImage = faceRect.Node.AddComponent<Image>();
        faceImage.Sprite = SpriteNames.PANEL;
        faceImage.Type = ImageType.Sliced;
        faceImage.Color = face ?? Palette.Panel;
        faceImage.RaycastTarget = false;
        return rt;
    }

    /// <summary>A line of text in a box as wide as given and tall enough for its size.</summary>
    public static Text Label(Node parent, string name, string value, float size, Color color, Vector2 position, float width)
    {
        var rt = Rect(parent, name, new Vector2(width, size * 1.4f), position);
        var text = rt.Node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    /// <summary>
    /// A glossy button tinted <paramref name="color"/> with its caption; it shrinks while pressed (its own
    /// press scale is off, the shrink is the animated button's) and calls <paramref name="onClick"/>.
    /// </summary>
    public static (RectTransform Rect, Button Button, Text Caption) Button(Node parent, string name, string caption, Color color, Vector2 size, Vector2 position, Action? onClick)
    {
        var rt = Rect(parent, name, size, position);
        var image = rt.Node.AddComponent<Image>();
        image.Sprite = SpriteNames.BUTTON;
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = rt.Node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedScale = 1f;

        // A button locked for a moment (popping in, or the window on its way out) keeps its colours.
        button.DisabledColor = Color.White;
        rt.Node.AddComponent<AnimatedButton>();
        rt.Node.AddComponent<UiSoundComponent>().sound = AudioTemplates.ButtonClick();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        // The glossy face sits above the button's lower lip: the caption rides on the face.
        var label = Label(rt.Node, "Caption", caption, TypeScale.HEADING, Palette.Text, new Vector2(0f, STEP / 4f), size.X - (2f * STEP));
        label.ShadowOffset = new Vector2(0f, -4f);
        label.ShadowColor = Palette.Shadow;
        return (rt, button, label);
    }

    /// <summary>An image showing a sprite, keeping its shape.</summary>
    public static Image Icon(Node parent, string name, string? sprite, Vector2 size, Vector2 position)
    {
        var image = Rect(parent, name, size, position).Node.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An opacity group on a fresh node filling <paramref name="parent"/>.</summary>
    public static CanvasGroup Group(Node parent, string name) => Fill(parent, name).Node.AddComponent<CanvasGroup>();
}
