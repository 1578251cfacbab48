using Quadrel.Engine;

namespace Quadrel.Puzzle;

public partial class Grid
{
    // Scratch buffers of the scans, which run thousands of times per best-block search.
    private readonly List<GridCell> scanRun = new(16);
    private readonly List<GridCell> simulatedTargets = new(9);

    /// <summary>Who scans the lines: each decides what counts as full and what a complete segment does.</summary>
    private enum LineRule
    {
        Blast,
        Hover,
        Simulate,
    }

    /// <summary>
    /// Scans columns (bottom to top) and then rows (left to right). Missing cells split a line into segments and
    /// each segment that is full on its own counts as a line. Returns the number of segments committed.
    /// </summary>
    private int ScanLines(LineRule rule, List<Vec2i>? hoverContent, List<GridCell>? matches)
    {
        var committed = 0;
        var run = scanRun;
        for (var x = 0; x < _gridSize.x; x++)
        {
            committed += ScanLine(rule, hoverContent, matches, run, new Vec2i(_gridPivot.x + x, _gridPivot.y), new Vec2i(0, 1), _gridSize.y, isHorizontal: false);
        }

        for (var y = 0; y < _gridSize.y; y++)
        {
            committed += ScanLine(rule, hoverContent, matches, run, new Vec2i(_gridPivot.x, _gridPivot.y + y), new Vec2i(1, 0), _gridSize.x, isHorizontal: true);
        }

        return committed;
    }

    private int ScanLine(LineRule rule, List<Vec2i>? hoverContent, List<GridCell>? matches, List<GridCell> run, Vec2i start, Vec2i step, int length, bool isHorizontal)
    {
        var committed = 0;
        run.Clear();
        var seen = false;
        var full = true;
        var index = start;
        for (var n = 0; n < length; n++, index += step)
        {
            if (_cells.TryGetValue(index, out var cell))
            {
                if (CountsAsFull(rule, cell, hoverContent))
                {
                    run.Add(cell);
                }
                else
                {
                    full = false;
                }

                seen = true;
            }
            else if (seen)
            {
                if (full)
                {
                    Commit(rule, matches, run, isHorizontal, isFinal: false);
                    committed++;
                }

                run.Clear();
                full = true;
                seen = false;
            }
        }

        if (full && run.Count > 0)
        {
            Commit(rule, matches, run, isHorizontal, isFinal: true);
            committed++;
        }

        return committed;
    }

    private static bool CountsAsFull(LineRule rule, GridCell cell, List<Vec2i>? hoverContent) => rule switch
    {
        // A blocked cell holds no piece to ask; it takes part in any line it lies on.
        LineRule.Blast => (cell.IsFilled || cell.IsBlocked) && (cell.Piece is not { } piece || piece.CanBeBlasted()),
        LineRule.Hover => cell.IsFilled || cell.IsBlocked || hoverContent!.Contains(cell.Index),
        _ => cell.IsFilled || cell.IsBlocked || cell.IsFilledSimulated,
    };

    private void Commit(LineRule rule, List<GridCell>? matches, List<GridCell> run, bool isHorizontal, bool isFinal)
    {
        if (rule == LineRule.Simulate)
        {
            return;
        }

        matches!.AddRange(run);
        if (rule != LineRule.Blast)
        {
            return;
        }

        if (isFinal)
        {
            OnBlast?.Invoke(matches);
        }

        PlayFX(run, isHorizontal);
    }

    /// <summary>
    /// Finds the full lines after a placement. A crossing cell is listed once per line, so it is blasted twice.
    /// The pivot, where the blast wave starts, is the mean of the just-placed cells among the matches.
    /// </summary>
    public void CheckForBlast(out int blast, out List<GridCell> matches, out Vec3f pivot)
    {
        pivot = Vec3f.Zero;
        matches = [];
        blast = ScanLines(LineRule.Blast, null, matches);

        var sum = Vec3f.Zero;
        var count = 0;
        foreach (var cell in matches)
        {
            cell.SetBlasting();
            if (cell.PlayerJustPut)
            {
                sum += cell.Index.ToVector3(0f);
                count++;
            }
        }

        if (count > 0)
        {
            pivot = sum / count;
        }

        foreach (var cell in _cells.Values)
        {
            cell.OnPivotCalculated();
        }
    }

    /// <summary>The lines the hovering block would complete, its own target cells counted as full.</summary>
    public bool HoverCheckBlast(List<Vec2i> blockContent, out List<GridCell> matches)
    {
        ArgumentNullException.ThrowIfNull(blockContent);
        if (bits is null)
        {
            return HoverCheckBlastByScan(blockContent, out matches);
        }

        matches = [];
        bits.Read(GridBits.Reading.Placed);
        return bits.CollectFullSegments(blockContent, matches) > 0;
    }

    internal bool HoverCheckBlastByScan(List<Vec2i> blockContent, out List<GridCell> matches)
    {
        ArgumentNullException.ThrowIfNull(blockContent);
        matches = [];
        return ScanLines(LineRule.Hover, blockContent, matches) > 0;
    }

    /// <summary>Lines full under the trial marks; changes nothing.</summary>
    public int SimulateCheckBlast()
    {
        if (bits is null)
        {
            return SimulateCheckBlastByScan();
        }

        bits.Read(GridBits.Reading.WithTrialMarks);
        return bits.CountFullSegments();
    }

    internal int SimulateCheckBlastByScan() => ScanLines(LineRule.Simulate, null, null);

    /// <summary>Seconds before a cell's piece starts to go: pieces near the pivot go first and the blast spreads outwards.</summary>
    public float CalculateDelay(GridCell cellToCalculate, Vec3f center)
    {
        ArgumentNullException.ThrowIfNull(cellToCalculate);
        return Vec3f.Distance(center, cellToCalculate.Index.ToVector3(0f)) * _PieceAnimationData.AnimationDelayDistanceMultiplier;
    }

    /// <summary>Removes the matched pieces side by side, each after its distance delay; completes when the last is done.</summary>
    public async Task AnimateBlast(Vec3f pivot, List<GridCell> matches)
    {
        ArgumentNullException.ThrowIfNull(matches);
        var tasks = new List<Task>(matches.Count);
        foreach (var cell in matches)
        {
            tasks.Add(cell.DestroyContent(CalculateDelay(cell, pivot)));
        }

        await FrameTasks.WhenAll(tasks);
    }

    /// <summary>Plays the blast effect along one line, lying in the line's direction, and lets it go after 2 seconds.</summary>
    public void PlayFX(IReadOnlyList<GridCell> cells, bool isHorizontal)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (_BlastFx is null || cells.Count == 0)
        {
            return;
        }

        var sum = Vec3f.Zero;
        foreach (var cell in cells)
        {
            sum += cell.Index.ToVector3(0f);
        }

        var position = sum / cells.Count;
        position.Z = BLAST_FX_Z;
        var fx = Node.Instantiate(_BlastFx, Node, position);

        // The effect is authored lying along a row; a column gets it turned a quarter about the board's normal.
        fx.Rotation = isHorizontal ? 0f : 90f;
        Node.Destroy(fx, BLAST_FX_LIFETIME);
    }

    internal const float BLAST_FX_Z = -1f;
    internal const float BLAST_FX_LIFETIME = 2f;
}
