namespace Quadrel.Puzzle;

/// <summary>The deck slot a block rests in, as the block sees it: it only reports that it has left.</summary>
public interface IDeckSlot
{
    /// <summary>The slot no longer offers a block; the block's pieces are not touched.</summary>
    void SetSlotEmpty();
}
