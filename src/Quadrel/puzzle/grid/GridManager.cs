using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// Owns every grid of a level and is the turn logic's only way to them: a drop goes to the first grid that
/// takes it, full lines are gathered from all grids, and the fit and best-placement questions span them all.
/// </summary>
public class GridManager : Component
{
    public Func<Node>? _gridTemplate;
    private readonly List<Grid> _grids = [];
    private BlockCatalog? _blockCatalog;
    private IBlastScoreCalculator? _highScoreController;

    // The best-block search tries every shape at every cell; one reused buffer keeps it from allocating per try.
    private readonly List<Vec2i> scratchContent = new(9);
    private readonly List<BlastingPlacement> scratchPlacements = [];
    private BlockShapeMasks? shapeMasks;

    public IReadOnlyList<Grid> Grids => _grids;

    public bool IsEmpty
    {
        get
        {
            foreach (var grid in _grids)
            {
                if (!grid.IsEmpty)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void Initialize(IReadOnlyList<TolvoGridData> gridData)
    {
        ArgumentNullException.ThrowIfNull(gridData);
        var context = PuzzleContext.Current ?? throw new InvalidOperationException("The grid manager needs the running game's puzzle context");
        _blockCatalog = context.BlockCatalog;

        // Laid out with the level, so the first refill's search allocates nothing for it.
        shapeMasks = BlockShapeMasks.Build(_blockCatalog.Items);
        _highScoreController = context.HighScoreController;
        var template = _gridTemplate ?? throw new InvalidOperationException("The grid manager needs a grid template");
        foreach (var record in gridData)
        {
            var grid = Node.Instantiate(template, Node).GetComponent<Grid>()
                ?? throw new InvalidOperationException($"The grid template carries no {nameof(Grid)}");
            grid.Initialize(record);
            _grids.Add(grid);
        }
    }

    public void RefillGrids(IReadOnlyList<TolvoGridData> gridData)
    {
        ArgumentNullException.ThrowIfNull(gridData);
        for (var i = 0; i < _grids.Count; i++)
        {
            _grids[i].Refill(gridData[i]);
        }
    }

    public void ClearFakeFills()
    {
        foreach (var grid in _grids)
        {
            grid.ClearFakeFills();
        }
    }

    public void OnlyEnableCellsFor(Vec2i blockPutIndex, BlockType blockType)
    {
        foreach (var grid in _grids)
        {
            grid.OnlyEnableCells(blockPutIndex, blockType);
        }
    }

    public void ClearHover()
    {
        foreach (var grid in _grids)
        {
            grid.ClearHover();
        }
    }

    /// <summary>The box around every grid's cells; it always takes in the world origin.</summary>
    public Box3f GetBounds()
    {
        var bounds = new Box3f(Vec3f.Zero, Vec3f.Zero);
        foreach (var grid in _grids)
        {
            bounds.Encapsulate(grid.GetBounds());
        }

        return bounds;
    }

    public bool IsInBounds(TolvoBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        var bounds = GetBounds();
        var min = bounds.min;
        var max = bounds.max;
        foreach (var index in block.CurrentContent)
        {
            if (index.x < min.X || index.x > max.X || index.y < min.Y || index.y > max.Y)
            {
                return false;
            }
        }

        return true;
    }

    public bool TryPutBlock(TolvoBlock block)
    {
        foreach (var grid in _grids)
        {
            if (grid.TryPutBlock(block))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Full lines of all grids together; with several grids blasting, the last one's pivot wins.</summary>
    public void CheckForBlast(out int blast, out List<GridCell> matches, out Vec3f pivot)
    {
        pivot = Vec3f.Zero;
        matches = [];
        var total = 0;
        foreach (var grid in _grids)
        {
            grid.CheckForBlast(out var gridBlast, out var gridMatches, out var gridPivot);
            if (gridBlast > 0)
            {
                pivot = gridPivot;
            }

            matches.AddRange(gridMatches);
            total += gridBlast;
        }

        blast = total;
    }

    /// <summary>
    /// One grid after another, each animating the matched cells it owns, in match order, from the common pivot.
    /// Handing every grid the whole list would blast each cell once per grid, so an obstacle on a level with two
    /// grids would lose two hits to one line.
    /// </summary>
    public async Task AnimateBlast(Vec3f pivot, List<GridCell> matches)
    {
        ArgumentNullException.ThrowIfNull(matches);
        foreach (var grid in _grids)
        {
            var own = new List<GridCell>(matches.Count);
            foreach (var cell in matches)
            {
                if (grid.Cells.TryGetValue(cell.Index, out var mine) && mine == cell)
                {
                    own.Add(cell);
                }
            }

            if (own.Count > 0)
            {
                await grid.AnimateBlast(pivot, own);
            }
        }
    }

    /// <summary>Whether some shape of the deck still fits on some grid.</summary>
    public bool AnyBlockFit(IEnumerable<IReadOnlyList<Vec2i>> blockContents)
    {
        ArgumentNullException.ThrowIfNull(blockContents);
        var contents = blockContents as IReadOnlyCollection<IReadOnlyList<Vec2i>> ?? [.. blockContents];
        foreach (var grid in _grids)
        {
            if (grid.CheckForFail(contents))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Previews the dragged block and lends its sprite to the pieces of the lines the drop would complete.</summary>
    public void CheckBlastOnHover(TolvoBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        foreach (var grid in _grids)
        {
            if (grid.Hover(block) && grid.HoverCheckBlast(block.CurrentContent, out var matches))
            {
                var sprite = block.FirstPieceData?.Sprite;
                foreach (var cell in matches)
                {
                    cell.SetSprite(sprite);
                }
            }
        }
    }

    /// <summary>Every placement on every grid that would clear lines: grid by grid, then shape by shape in catalogue order, then cell by cell.</summary>
    public List<BlastingBlock> CheckBlastingBlocks()
    {
        var all = new List<BlastingBlock>();
        foreach (var grid in _grids)
        {
            all.AddRange(CheckGridForBlastingBlocks(grid));
        }

        return all;
    }

    public List<BlastingBlock> CheckGridForBlastingBlocks(Grid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var placements = scratchPlacements;
        placements.Clear();
        if (!FindBlastingPlacements(grid, placements))
        {
            return CheckGridForBlastingBlocksByScan(grid);
        }

        // The score is asked of each placement in the order found, as the trial-by-trial search asks it.
        var found = new List<BlastingBlock>(placements.Count);
        foreach (var placement in placements)
        {
            found.Add(new BlastingBlock(placement.GridIndex, placement.BlockType, _highScoreController!.CalculatePossibleBlastScore(placement.Lines)));
        }

        return found;
    }

    /// <summary>
    /// The best-block search on the grid's bit board, appending to <paramref name="found"/> without allocating;
    /// false (and nothing appended) for a grid too big for one.
    /// </summary>
    internal bool FindBlastingPlacements(Grid grid, List<BlastingPlacement> found)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(found);
        var catalog = _blockCatalog ?? throw new InvalidOperationException("The grid manager is not initialised");
        if (grid.Bits is not { } bits)
        {
            return false;
        }

        if (shapeMasks is null || !shapeMasks.Describes(catalog.Items))
        {
            shapeMasks = BlockShapeMasks.Build(catalog.Items);
        }

        bits.Read(GridBits.Reading.PlacedClearingTrialMarks);
        bits.FindBlastingPlacements(shapeMasks, found);
        return true;
    }

    /// <summary>The best-block search trial by trial: every shape marked at every cell and the crossed lines rescanned.</summary>
    internal List<BlastingBlock> CheckGridForBlastingBlocksByScan(Grid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var catalog = _blockCatalog ?? throw new InvalidOperationException("The grid manager is not initialised");
        var found = new List<BlastingBlock>();
        var content = scratchContent;
        grid.BeginTrials();
        try
        {
            foreach (var (blockType, offsets) in catalog.Items)
            {
                foreach (var index in grid.Cells.Keys)
                {
                    content.Clear();
                    foreach (var offset in offsets)
                    {
                        content.Add(index + offset);
                    }

                    if (!grid.SimulatePutBlock(content))
                    {
                        continue;
                    }

                    var lines = grid.CheckTrialBlast(content);
                    if (lines > 0)
                    {
                        found.Add(new BlastingBlock(index, blockType, _highScoreController!.CalculatePossibleBlastScore(lines)));
                    }

                    grid.EndTrial(content);
                }
            }
        }
        finally
        {
            grid.EndTrials();
        }

        return found;
    }

    /// <summary>Lets the special pieces of every grid react to the placement, one grid after another.</summary>
    public async Task OnGridContentChanged()
    {
        foreach (var grid in _grids)
        {
            var reaction = grid.RaiseGridContentChanged();
            if (reaction is not null)
            {
                await reaction;
            }
        }
    }

    /// <summary>Writes every cell's kind into the endless record, when there is one.</summary>
    public void Save()
    {
        var context = PuzzleContext.Current ?? throw new InvalidOperationException("The grid manager needs the running game's puzzle context");
        context.FetchEndlessSaveRecord()?.UpdateGrid(_grids);
    }
}
