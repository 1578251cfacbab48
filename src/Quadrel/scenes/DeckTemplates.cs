using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Scenes;

/// <summary>The deck under the board: a row of slots, each with the one block object it re-deals all level long.</summary>
public static class DeckTemplates
{
    public const int SLOT_COUNT = 3;

    /// <summary>Distance between slot centres in world units; a 3×3 shape at deck scale spans 1.5.</summary>
    public const float SLOT_SPACING = 2.75f;

    public static Node Deck()
    {
        var node = new Node("Deck");
        node.AddComponent<TolvoDeck>();
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            var x = (i - ((SLOT_COUNT - 1) * 0.5f)) * SLOT_SPACING;
            Slot(node, i + 1).LocalPosition = new Vec3f(x, 0f, 0f);
        }

        return node;
    }

    private static Node Slot(Node deck, int deckNo)
    {
        var node = new Node("Slot" + deckNo, deck);
        var slot = node.AddComponent<TolvoDeckSlot>();

        var blockNode = new Node("Block", node);
        var group = blockNode.AddComponent<SortingGroup>();
        group.SortingLayerName = BlockConstants.SortingLayer.Deck;
        var block = blockNode.AddComponent<TolvoBlock>();
        block._DeckSlot = slot;
        slot._Block = block;
        return node;
    }
}
