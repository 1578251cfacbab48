using ScottPlot;

namespace Quadrel.Bot;

/// <summary>The difficulty curve as a picture: the win rate per level as bars, the mean moves to win as a line on the right.</summary>
internal static class LevelsChart
{
    public static void Save(IReadOnlyList<LevelCheckRow> rows, string path)
    {
        var plot = new Plot();
        var levels = rows.Select(r => (double)r.Level).ToArray();
        var bars = plot.Add.Bars(levels, rows.Select(r => r.WinRate * 100).ToArray());
        bars.LegendText = "win rate (%)";
        var won = rows.Where(r => r.MeanMovesToWin is not null).ToList();
        var moves = plot.Add.Scatter(won.Select(r => (double)r.Level).ToArray(), won.Select(r => r.MeanMovesToWin!.Value).ToArray());
        moves.LegendText = "mean moves to win";
        moves.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Left.Label.Text = "win rate (%)";
        plot.Axes.Right.Label.Text = "mean moves to win";
        plot.Axes.Bottom.Label.Text = "level";
        // Headroom over the bars for the legend.
        plot.Axes.SetLimitsY(0, 130, plot.Axes.Left);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(levels, [.. rows.Select(r => r.Level.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        plot.ShowLegend(Alignment.UpperCenter);
        plot.Title("Levels, played by the look-ahead bot");
        plot.SavePng(path, 900, 500);
    }
}
