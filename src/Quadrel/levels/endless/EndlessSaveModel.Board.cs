using Quadrel.Puzzle;

namespace Quadrel.Levels;

// Building and refreshing the record from the live board and deck.
public sealed partial class EndlessSaveModel : IEndlessSaveRecord
{
    /// <summary>A full record of a game that has just had its first placement: step 1, score 0, not stuck.</summary>
    public EndlessSaveModel(IReadOnlyList<Grid> grids, IReadOnlyList<TolvoDeckSlot> deck)
    {
        ArgumentNullException.ThrowIfNull(grids);
        ArgumentNullException.ThrowIfNull(deck);
        Step = 1;
        Score = 0;
        Dirty = false;
        foreach (var grid in grids)
        {
            var saved = new SaveGridModel { Width = grid.GridSize.x, Height = grid.GridSize.y };
            foreach (var (index, cell) in grid.Cells)
            {
                saved.GridIndeces.Add(new GridIndexInfo(index.x, index.y, PieceIdOf(cell)));
            }

            SavedGrids.Add(saved);
        }

        foreach (var slot in deck)
        {
            Deck.Add(EntryOf(slot));
        }
    }

    /// <summary>Refreshes every cell's piece; the grids must be the ones the record was built from, in the same order.</summary>
    public void UpdateGrid(IReadOnlyList<Grid> grids)
    {
        ArgumentNullException.ThrowIfNull(grids);
        for (var i = 0; i < grids.Count; i++)
        {
            var saved = SavedGrids[i].GridIndeces;
            foreach (var (index, cell) in grids[i].Cells)
            {
                var info = saved.Find(entry => entry.IndexX == index.x && entry.IndexY == index.y);
                if (info is not null)
                {
                    info.PieceId = PieceIdOf(cell);
                }
            }
        }
    }

    public void UpdateDeck(IReadOnlyList<TolvoDeckSlot> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        for (var i = 0; i < slots.Count; i++)
        {
            Deck[i] = EntryOf(slots[i]);
        }
    }

    private static int PieceIdOf(GridCell cell) =>
        cell.IsFilled ? (int)(cell.Piece!.PieceData?.PieceId ?? PieceId.None) : (int)PieceId.None;

    private static BlockSaveData? EntryOf(TolvoDeckSlot slot) =>
        slot.IsEmpty ? null : new BlockSaveData((int)slot._BlockType, (int)(slot.Block.FirstPieceData?.PieceId ?? PieceId.None));
}
