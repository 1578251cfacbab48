using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

public partial class Grid
{
    /// <summary>How strictly a set of target indices is checked against the cells.</summary>
    private enum PlacementRule
    {
        /// <summary>A real drop and its hover preview: onboarding's fake fills refuse too.</summary>
        Real,

        /// <summary>A trial placement: only real content matters.</summary>
        Simulated,
    }

    /// <summary>
    /// Gathers the cells at <paramref name="targets"/> into <paramref name="cells"/>, stopping at the first index
    /// that is missing or taken; true when every index passed.
    /// </summary>
    private bool TryCollectTargets(List<Vec2i> targets, PlacementRule rule, List<GridCell> cells)
    {
        for (var k = 0; k < targets.Count; k++)
        {
            if (!_cells.TryGetValue(targets[k], out var cell)
                || cell.IsFilled
                || cell.IsBlocked
                || (rule == PlacementRule.Real && cell.IsFakeFilled))
            {
                return false;
            }

            cells.Add(cell);
        }

        return true;
    }

    public bool TryPutBlock(TolvoBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        var content = block.CurrentContent;
        var cells = new List<GridCell>(content.Count);
        if (!TryCollectTargets(content, PlacementRule.Real, cells))
        {
            return false;
        }

        var snap = block.Node.Position.GetRoundedPosition(PIECE_Z);
        block.SetPlaced(snap, Node);
        if (cells.Count != content.Count)
        {
            LogHelper.Error("Cell count and piece count doesn't match");
        }

        for (var k = 0; k < cells.Count; k++)
        {
            cells[k].SetPiece(block.GetPieceByIndex(k), playerAction: true);
        }

        block.Reset();
        return true;
    }

    /// <summary>Shows the block's sprite on the free cells it would fill; false (and nothing shown) when the drop would be refused.</summary>
    public bool Hover(TolvoBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        var content = block.CurrentContent;
        var cells = new List<GridCell>(content.Count);
        if (!TryCollectTargets(content, PlacementRule.Real, cells))
        {
            return false;
        }

        CheckSimulatedCount(cells.Count, content.Count);
        var sprite = block.FirstPieceData?.Sprite;
        foreach (var cell in cells)
        {
            _hoverSprites[cell.Index].Sprite = sprite;
        }

        return true;
    }

    /// <summary>Removes every overlay and gives the pieces their own sprites back, except those of a line still blasting.</summary>
    public void ClearHover()
    {
        foreach (var overlay in _hoverSprites.Values)
        {
            overlay.Sprite = null;
        }

        foreach (var cell in _cells.Values)
        {
            cell.RevertSprite();
        }
    }

    /// <summary>Marks the cells under <paramref name="content"/> (absolute indices) as filled for a trial; fake fills do not refuse.</summary>
    public bool SimulatePutBlock(List<Vec2i> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var cells = simulatedTargets;
        cells.Clear();
        if (!TryCollectTargets(content, PlacementRule.Simulated, cells))
        {
            return false;
        }

        CheckSimulatedCount(cells.Count, content.Count);
        foreach (var cell in cells)
        {
            cell.SimulateSetPiece();
        }

        return true;
    }

    public void OnSimulationEnded()
    {
        foreach (var cell in _cells.Values)
        {
            cell.OnSimulationEnded();
        }
    }

    /// <summary>Whether the shape fits at some existing cell; fake fills are ignored, an empty shape never fits.</summary>
    public bool CanFit(IReadOnlyList<Vec2i>? blockContent)
    {
        if (blockContent is null || blockContent.Count == 0)
        {
            return false;
        }

        if (bits is null)
        {
            return CanFitByScan(blockContent);
        }

        bits.Read(GridBits.Reading.Placed);
        return bits.Fits(blockContent);
    }

    /// <summary>The fit check cell by cell: every existing cell as the origin, every offset looked up.</summary>
    internal bool CanFitByScan(IReadOnlyList<Vec2i>? blockContent)
    {
        if (blockContent is null || blockContent.Count == 0)
        {
            return false;
        }

        foreach (var origin in _cells.Keys)
        {
            var fits = true;
            for (var k = 0; k < blockContent.Count && fits; k++)
            {
                fits = IsCellViable(origin + blockContent[k]);
            }

            if (fits)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when at least one of the shapes still fits somewhere on this grid.</summary>
    public bool CheckForFail(IEnumerable<IReadOnlyList<Vec2i>> blockContents)
    {
        ArgumentNullException.ThrowIfNull(blockContents);
        if (bits is null)
        {
            return CheckForFailByScan(blockContents);
        }

        // One reading of the board serves every shape: nothing changes between them. A list is walked by
        // index, so the check after every placement allocates no enumerator.
        bits.Read(GridBits.Reading.Placed);
        if (blockContents is IReadOnlyList<IReadOnlyList<Vec2i>> list)
        {
            for (var k = 0; k < list.Count; k++)
            {
                if (list[k] is { } listed && bits.Fits(listed))
                {
                    return true;
                }
            }

            return false;
        }

        foreach (var content in blockContents)
        {
            if (content is not null && bits.Fits(content))
            {
                return true;
            }
        }

        return false;
    }

    internal bool CheckForFailByScan(IEnumerable<IReadOnlyList<Vec2i>> blockContents)
    {
        ArgumentNullException.ThrowIfNull(blockContents);
        foreach (var content in blockContents)
        {
            if (CanFitByScan(content))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Onboarding: every cell outside the footprint of <paramref name="blockType"/> at <paramref name="blockPutIndex"/> pretends to be filled.</summary>
    public void OnlyEnableCells(Vec2i blockPutIndex, BlockType blockType)
    {
        var footprint = new HashSet<Vec2i>();
        foreach (var offset in BlockCatalog.InitialCatalog[blockType])
        {
            footprint.Add(blockPutIndex + offset);
        }

        foreach (var cell in _cells.Values)
        {
            if (!footprint.Contains(cell.Index))
            {
                cell.SetFakeFilled();
            }
        }
    }

    public void ClearFakeFills()
    {
        foreach (var cell in _cells.Values)
        {
            cell.RemoveFakeFill();
        }
    }

    private static void CheckSimulatedCount(int cellCount, int contentCount)
    {
        if (cellCount != contentCount)
        {
            TolvoLogger.LogError("Cell count and piece count doesn't match while simulating put block");
        }
    }
}
