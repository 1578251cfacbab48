using System.Numerics;
using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Scenes;

/// <summary>The guiding hand of the first-time steps.</summary>
public static class OnBoardingTemplates
{
    /// <summary>World units of the hand's picture.</summary>
    public const float HAND_SIZE = 1.6f;

    /// <summary>
    /// The hand: its node's origin is the fingertip, which the onboarding flow moves over the block's middle;
    /// the palm hangs below and to the right, so the block it carries stays in sight. The block copy the flow
    /// hands over goes under it and draws with it, above the deck.
    /// </summary>
    public static Node Hand()
    {
        var node = new Node("OnBoardingHand");
        var group = node.AddComponent<SortingGroup>();
        group.SortingLayerName = BlockConstants.SortingLayer.OverDeck;
        group.SortingOrder = 100;

        var picture = new Node("Hand", node) { LocalPosition = new Vector3(HAND_SIZE * 0.32f, -HAND_SIZE * 0.42f, -0.1f) };
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteNames.TUTORIAL_HAND;
        renderer.Size = new Vector2(HAND_SIZE, HAND_SIZE);
        renderer.SortingLayerName = BlockConstants.SortingLayer.OverDeck;
        renderer.SortingOrder = 50;
        return node;
    }
}
