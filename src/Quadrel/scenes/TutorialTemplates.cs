/*
 * Builds the node trees of the tutorial hands and the system node that carries their templates.
 * List pairs a window type with its builder, and TutorialSystem gives that list to its component.
 * A hand builder gets the shared nodes from Frame, adds its own window component, wires it through
 * Fill and calls SetDefaults last, once the references are in place.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;
using static Quadrel.Scenes.ScreenParts;

namespace Quadrel.Scenes;

/// <summary>The tutorial hands: the same painted hand as the first-time steps, looping a tap, a swipe or a figure eight.</summary>
public static class TutorialTemplates
{
    public const string HAND_NODE = "Hand";
    public const string TAP_NODE = "Tap";
    public const string TEXT_NODE = "Text";

    /// <summary>The hands the tutorial system can spawn.</summary>
    public static List<WindowTemplate> List() =>
    [
        WindowTemplate.Of<TapHandTutorial>(TapHand),
        WindowTemplate.Of<SwipeHandTutorial>(SwipeHand),
        WindowTemplate.Of<EightSlideHandTutorial>(EightSlideHand),
    ];

    /// <summary>The tutorial system's node, with the hand templates.</summary>
    public static Node TutorialSystem()
    {
        // The UI prefix names the component type, because the bare name here is also this
        // method's.
        var node = new Node(nameof(UI.TutorialSystem));
        node.AddComponent<TutorialSystem>().handTutorialPrefabs = List();
        return node;
    }

    public static Node TapHand()
    {
        var (root, hand, text, ring) = Frame("TapHandTutorial", withRing: true);
        // The ring is non-null here because Frame was called with withRing set to true.
        var ringImage = ring!.Node.AddComponent<Image>();
        ringImage.Color = Palette.Text.WithAlpha(0f);
        // Half of the ring's side of 7 steps, which rounds the square into a full circle.
        ringImage.CornerRadius = 3.5f * STEP;
        ringImage.RaycastTarget = false;

        var window = root.Node.AddComponent<TapHandTutorial>();
        Fill(window, hand, text);
        window.tapRectTransform = ring!;
        window.tapImage = ringImage;
        window.SetDefaults();
        return root.Node;
    }

    public static Node SwipeHand()
    {
        var (root, hand, text, _) = Frame("SwipeHandTutorial");
        var window = root.Node.AddComponent<SwipeHandTutorial>();
        Fill(window, hand, text);
        window.SetDefaults();
        return root.Node;
    }

    public static Node EightSlideHand()
    {
        var (root, hand, text, _) = Frame("EightSlideHandTutorial");
        hand.Node.AddComponent<HandAnimator>();
        var window = root.Node.AddComponent<EightSlideHandTutorial>();
        Fill(window, hand, text);
        window.SetDefaults();
        return root.Node;
    }

    // Where the painted fingertip sits, from the hand picture's centre.
    private static Vector2 FingerTip => new(-3.5f * STEP, 4.5f * STEP);

    /// <summary>
    /// The ring is null unless withRing is true. It is centred on the fingertip: the hand picture
    /// reaches 5 steps from its centre, so the tip at (-3.5, 4.5) steps lies 1.5 steps inside the
    /// left edge and half a step below the top.
    /// </summary>
    private static (RectTransform Root, Image Hand, Text Text, RectTransform? Ring) Frame(string name, bool withRing = false)
    {
        var node = new Node(name);
        var root = node.AddComponent<RectTransform>();
        root.SizeDelta = new Vector2(12f * STEP);
        // The group starts at alpha 0, which hides the whole hand, text included, until something
        // raises it.
        node.AddComponent<CanvasGroup>().Alpha = 0f;

        // The ring spreads from under the fingertip, behind the hand.
        var ring = withRing ? Rect(node, TAP_NODE, new Vector2(7f * STEP), FingerTip) : null;
        var hand = Icon(node, HAND_NODE, SpriteNames.TUTORIAL_HAND, new Vector2(10f * STEP), Vector2.Zero);
        // The hand has its own alpha besides the group's, so both must rise before it shows.
        hand.Alpha = 0f;
        var text = Label(node, TEXT_NODE, "", TypeScale.BODY, Palette.Text, new Vector2(0f, -8f * STEP), 24f * STEP);
        text.ShadowOffset = new Vector2(0f, -3f);
        text.ShadowColor = Palette.Shadow;
        return (root, hand, text, ring);
    }

    private static void Fill(BaseHandTutorial window, Image hand, Text text)
    {
        window.handImage = hand;
        window.handRectTransform = hand.Node.GetComponent<RectTransform>();
        window.text = text;
        window.textRectTransform = text.Node.GetComponent<RectTransform>();
        window.isActiveAtStart = true;
    }
}
