using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>One place in the deck. It keeps the same block object for the whole level and re-deals it at every fill.</summary>
public class TolvoDeckSlot : Component, IDeckSlot
{
    /// <summary>The shape last put into the slot.</summary>
    public BlockType _BlockType;

    /// <summary>The slot's own block, linked by the scene.</summary>
    public TolvoBlock? _Block;

    private bool _isEmpty;

    public bool IsEmpty => _isEmpty;

    public TolvoBlock Block => _Block ?? throw new InvalidOperationException($"Deck slot '{Node.Name}' has no block linked");

    public void FillBlock(BlockType blockType, PieceId pieceId)
    {
        _isEmpty = false;
        _BlockType = blockType;
        Block.Initialize(blockType, pieceId);
    }

    /// <summary>Leaves the block's pieces alone: a placed block has already handed them to the grid.</summary>
    public void SetSlotEmpty() => _isEmpty = true;
}
