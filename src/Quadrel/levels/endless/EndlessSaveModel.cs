using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// The running endless game, kept live in the save system under "EndlessSaveData": everyone who fetches it gets
/// the same instance and changes it in place, and the save system writes it out at its own save points. It exists
/// from the first placement of an endless game until that game is lost, restarted or abandoned while stuck.
/// </summary>
public sealed partial class EndlessSaveModel
{
    /// <summary>An empty record, as read back from a save.</summary>
    public EndlessSaveModel()
    {
    }

    /// <summary>The deck refill step of the game; 1 for a new record.</summary>
    public int Step { get; set; }

    public int Score { get; set; }

    /// <summary>One entry per grid of the level, in the grid manager's order.</summary>
    public List<SaveGridModel> SavedGrids { get; set; } = [];

    /// <summary>One entry per deck slot, in slot order; an empty slot is a null entry.</summary>
    public List<BlockSaveData?> Deck { get; set; } = [];

    /// <summary>Nothing fits and the player has not revived since; such a game is not resumed.</summary>
    public bool Dirty { get; set; }

    /// <summary>The record stored under "EndlessSaveData", or null while no endless game is in progress.</summary>
    public static EndlessSaveModel? Stored(SaveSystem saveSystem)
    {
        ArgumentNullException.ThrowIfNull(saveSystem);
        return saveSystem.Get<EndlessSaveModel?>(BlockConstants.Save.EndlessSaveData, null);
    }

    /// <summary>Stores a new record of the board and deck unless one is already stored (a resumed game keeps its own).</summary>
    public static void StoreIfNone(SaveSystem saveSystem, IReadOnlyList<Grid> grids, IReadOnlyList<TolvoDeckSlot> deck)
    {
        if (Stored(saveSystem) is null)
        {
            saveSystem.Set(BlockConstants.Save.EndlessSaveData, new EndlessSaveModel(grids, deck));
        }
    }

    public void UpdateScore(int highScore) => Score = highScore;

    public void UpdateStep(int step) => Step = step;

    public void SetDirty() => Dirty = true;

    public void UnsetDirty() => Dirty = false;

    /// <summary>One deck block: its shape and the kind of its first piece, which is the colour it is drawn with.</summary>
    public sealed class BlockSaveData : ISavedDeckBlock
    {
        public BlockSaveData()
        {
        }

        public BlockSaveData(int blockType, int pieceId)
        {
            BlockType = blockType;
            PieceId = pieceId;
        }

        /// <summary>A <c>BlockType</c> value.</summary>
        public int BlockType { get; set; }

        /// <summary>A <c>PieceId</c> value.</summary>
        public int PieceId { get; set; }
    }
}
