using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;
using static Quadrel.Scenes.ScreenParts;

namespace Quadrel.Scenes;

/// <summary>
/// The feedback bubbles: an emoji face and a word. Each bubble's root is the node that pops, swings and drifts,
/// so its anchored position is the one the drift starts from.
/// </summary>
public static class FeedbackTemplates
{
    /// <summary>What the emoji set's sprites are called: this, then the face's name.</summary>
    public const string EMOJI_SPRITE_PREFIX = SpriteNames.EMOJI_PREFIX;

    public static readonly Vector2 EmojiSize = new(8f * STEP, 8f * STEP);

    /// <summary>The bubbles the feedback system can spawn.</summary>
    public static List<WindowTemplate> List() =>
    [
        WindowTemplate.Of<EmojiFeedback>(EmojiFeedback),
        WindowTemplate.Of<TextFeedback>(TextFeedback),
    ];

    /// <summary>The feedback system's node with the bubbles' templates.</summary>
    public static Node FeedbackSystem()
    {
        var node = new Node(nameof(UI.FeedbackSystem));
        node.AddComponent<FeedbackSystem>()._FeedbackTemplates = List();
        return node;
    }

    /// <summary>Every face, each with its sprite.</summary>
    public static EmojiSpriteData EmojiSprites { get; } = new()
    {
        emojiDetails = [.. Enum.GetValues<EmojiType>().Where(t => t != EmojiType.None).Select(t => new EmojiDetail(EMOJI_SPRITE_PREFIX + t, t))],
    };

    public static Node EmojiFeedback()
    {
        var root = Bubble("EmojiFeedback", EmojiSize);
        var feedback = root.AddComponent<EmojiFeedback>();
        feedback.content = root;
        feedback.emojiSpriteData = EmojiSprites;
        var image = root.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        feedback.image = image;
        return root;
    }

    public static Node TextFeedback()
    {
        var root = Bubble("TextFeedback", new Vector2(Frame.X - (4f * STEP), TypeScale.TITLE * 1.5f));
        var feedback = root.AddComponent<TextFeedback>();
        feedback.content = root;
        var text = root.AddComponent<Text>();
        text.FontSize = TypeScale.TITLE;
        text.OutlineWidth = ToastTemplates.OUTLINE;
        text.OutlineColor = Palette.Deep;
        text.ShadowOffset = new Vector2(0f, -TypeScale.TITLE / 12f);
        text.ShadowColor = Palette.Shadow;
        feedback.textMesh = text;
        return root;
    }

    // Bubbles never catch a finger meant for the board or a button beneath.
    private static Node Bubble(string name, Vector2 size)
    {
        var root = new Node(name);
        root.AddComponent<RectTransform>().SizeDelta = size;
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        return root;
    }
}
