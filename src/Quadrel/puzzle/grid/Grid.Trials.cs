using Quadrel.Engine;

namespace Quadrel.Puzzle;

public partial class Grid
{
    // Full segments per column and per row of the board as it stood when the trial run began. A trial marks
    // only its own cells, so every line it does not cross keeps this count, and only the crossed ones need a
    // rescan: the best-block search tries thousands of placements within a single frame.
    private int[] trialColumns = [];
    private int[] trialRows = [];
    private int trialBaseline;
    private bool trialsOpen;

    /// <summary>
    /// Opens a run of trial placements on the board as it stands: takes every trial mark off and counts the full
    /// lines once. The board must not change until <see cref="EndTrials"/>.
    /// </summary>
    public void BeginTrials()
    {
        OnSimulationEnded();
        if (trialColumns.Length != _gridSize.x)
        {
            trialColumns = new int[_gridSize.x];
        }

        if (trialRows.Length != _gridSize.y)
        {
            trialRows = new int[_gridSize.y];
        }

        trialBaseline = 0;
        for (var x = 0; x < _gridSize.x; x++)
        {
            trialColumns[x] = ScanTrialColumn(x);
            trialBaseline += trialColumns[x];
        }

        for (var y = 0; y < _gridSize.y; y++)
        {
            trialRows[y] = ScanTrialRow(y);
            trialBaseline += trialRows[y];
        }

        trialsOpen = true;
    }

    public void EndTrials() => trialsOpen = false;

    /// <summary>
    /// The lines full under the marks of a trial that <see cref="SimulatePutBlock"/> accepted for
    /// <paramref name="content"/>: the count <see cref="SimulateCheckBlast"/> gives, rescanning only the lines
    /// the trial crosses.
    /// </summary>
    /// <exception cref="InvalidOperationException">No trial run is open.</exception>
    public int CheckTrialBlast(List<Vec2i> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!trialsOpen)
        {
            throw new InvalidOperationException("No trial run is open on this grid");
        }

        var lines = trialBaseline;
        Span<int> seen = content.Count <= 16 ? stackalloc int[16] : new int[content.Count];
        var count = 0;
        foreach (var index in content)
        {
            var x = index.x - _gridPivot.x;
            if (!seen[..count].Contains(x))
            {
                seen[count++] = x;
                lines += ScanTrialColumn(x) - trialColumns[x];
            }
        }

        count = 0;
        foreach (var index in content)
        {
            var y = index.y - _gridPivot.y;
            if (!seen[..count].Contains(y))
            {
                seen[count++] = y;
                lines += ScanTrialRow(y) - trialRows[y];
            }
        }

        return lines;
    }

    /// <summary>Takes one trial's marks off again; within a trial run nothing else carries any.</summary>
    public void EndTrial(List<Vec2i> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        foreach (var index in content)
        {
            if (_cells.TryGetValue(index, out var cell))
            {
                cell.OnSimulationEnded();
            }
        }
    }

    private int ScanTrialColumn(int x) =>
        ScanLine(LineRule.Simulate, null, null, scanRun, new Vec2i(_gridPivot.x + x, _gridPivot.y), new Vec2i(0, 1), _gridSize.y, isHorizontal: false);

    private int ScanTrialRow(int y) =>
        ScanLine(LineRule.Simulate, null, null, scanRun, new Vec2i(_gridPivot.x, _gridPivot.y + y), new Vec2i(1, 0), _gridSize.x, isHorizontal: true);
}
