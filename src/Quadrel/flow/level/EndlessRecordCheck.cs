using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>
/// Decides whether a saved endless game can be rebuilt on this level with these catalogues before anything is
/// built from it. A save file is the player's to edit (or a disk's to damage): a record naming a grid of ten
/// billion cells, a shape the catalogue does not have or a deck of two slots would otherwise hang or break the
/// start of every later launch.
/// </summary>
public static class EndlessRecordCheck
{
    /// <summary>
    /// What makes <paramref name="record"/> unfit for <paramref name="level"/> with these <paramref name="pieces"/>
    /// and <paramref name="blocks"/> and a deck of <paramref name="slotCount"/> slots (0 when not known), or null when it fits.
    /// </summary>
    public static string? Problem(EndlessSaveModel record, LevelData level, PieceCatalog pieces, BlockCatalog blocks, int slotCount)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(blocks);
        // The next deal is drawn at the step after the saved one, which must be a step of the tables.
        if (record.Step < 0 || record.Step == int.MaxValue)
        {
            return $"its step is {record.Step}";
        }

        if (record.Score < 0)
        {
            return $"its score is {record.Score}, below 0";
        }

        var levelGrids = level.GridData;
        if (record.SavedGrids is not { } grids || grids.Count != levelGrids.Count)
        {
            return $"it has {record.SavedGrids?.Count.ToString() ?? "no"} grids, the level {levelGrids.Count}";
        }

        for (var g = 0; g < grids.Count; g++)
        {
            if (GridProblem(grids[g], levelGrids[g].GridSize, pieces) is { } problem)
            {
                return $"grid {g}: {problem}";
            }
        }

        if (record.Deck is not { } deck || deck.Count == 0 || (slotCount > 0 && deck.Count != slotCount))
        {
            return $"its deck has {record.Deck?.Count.ToString() ?? "no"} slots, the game {slotCount}";
        }

        for (var i = 0; i < deck.Count; i++)
        {
            if (deck[i] is not { } block)
            {
                continue;
            }

            if (!Enum.IsDefined((BlockType)block.BlockType) || !blocks.Items.ContainsKey((BlockType)block.BlockType))
            {
                return $"deck slot {i} holds shape {block.BlockType}, which the catalogue does not have";
            }

            if (!IsCataloguePiece(block.PieceId, pieces))
            {
                return $"deck slot {i} is coloured with piece {block.PieceId}, which the catalogue does not have";
            }
        }

        return null;
    }

    private static string? GridProblem(SaveGridModel? grid, Vec2i levelSize, PieceCatalog pieces)
    {
        if (grid is null)
        {
            return "missing";
        }

        // The endless board is the level's own: a resumed game keeps its size, so any other size was not saved here.
        if (grid.Width != levelSize.x || grid.Height != levelSize.y)
        {
            return $"{grid.Width} × {grid.Height} cells, the level's grid {levelSize.x} × {levelSize.y}";
        }

        if (grid.GridIndeces is not { } cells)
        {
            return "no cell list";
        }

        // A cell left out of the list is a hole in the board, so a list with no cells is a board with nothing to
        // play on: the game never saves one, and resuming it would end the game at once.
        if (cells.Count == 0)
        {
            return "no cells listed";
        }

        if (cells.Count > grid.Width * grid.Height)
        {
            return $"{cells.Count} cells listed on a grid of {grid.Width * grid.Height}";
        }

        var seen = new HashSet<Vec2i>();
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i] is not { } cell)
            {
                return $"cell {i} is missing";
            }

            if (cell.IndexX < 0 || cell.IndexX >= grid.Width || cell.IndexY < 0 || cell.IndexY >= grid.Height)
            {
                return $"cell {i} at ({cell.IndexX}, {cell.IndexY}) lies outside the grid";
            }

            if (!seen.Add(new Vec2i(cell.IndexX, cell.IndexY)))
            {
                return $"cell ({cell.IndexX}, {cell.IndexY}) is listed twice";
            }

            if (cell.PieceId != (int)PieceId.None && cell.PieceId != (int)PieceId.Empty && !IsCataloguePiece(cell.PieceId, pieces))
            {
                return $"cell ({cell.IndexX}, {cell.IndexY}) holds piece {cell.PieceId}, which the catalogue does not have";
            }
        }

        return null;
    }

    private static bool IsCataloguePiece(int id, PieceCatalog pieces) =>
        Enum.IsDefined((PieceId)id) && ((PieceId)id).IsPiece() && pieces.Catalog.ContainsKey((PieceId)id);
}
