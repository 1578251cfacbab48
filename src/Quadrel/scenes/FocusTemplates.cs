using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;

namespace Quadrel.Scenes;

/// <summary>The keyboard's selection on the windows: its system and the ring it draws round the selected button.</summary>
public static class FocusTemplates
{
    public const string RING = "FocusRing";

    /// <summary>The focus system's node with its ring template.</summary>
    public static Node FocusSystem()
    {
        var node = new Node(nameof(UI.FocusSystem));
        node.AddComponent<FocusSystem>()._RingTemplate = Ring;
        return node;
    }

    /// <summary>The ring: a white band in the house look, stretched round its button by the system; it never catches a finger.</summary>
    public static Node Ring()
    {
        var node = new Node(RING);
        node.AddComponent<RectTransform>().Stretch();
        var image = node.AddComponent<Image>();
        image.Sprite = SpriteNames.FOCUS_RING;
        image.Type = ImageType.Sliced;
        image.Color = Palette.Focus;
        image.RaycastTarget = false;
        node.SetActive(false);
        return node;
    }
}
