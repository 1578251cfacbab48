using System.Text.Json.Serialization;

namespace Quadrel.Bot;

/// <summary>The figures of a run, as the table and the JSON show them.</summary>
public sealed record BotSummary
{
    public string Level { get; init; } = "";

    public string Strategy { get; init; } = "";

    public int Games { get; init; }

    public int Placements { get; init; }

    public double PlacementsPerSecond { get; init; }

    public double MeanScore { get; init; }

    public double MedianScore { get; init; }

    public double Percentile90Score { get; init; }

    /// <summary>The most drops of one game.</summary>
    public int LongestGame { get; init; }

    /// <summary>The share of games won; null for the endless game, which is never won.</summary>
    public double? WinRate { get; init; }

    /// <summary>Drops per won game, on average; null when none was won.</summary>
    public double? MeanMovesToWin { get; init; }

    public double MeanMoves { get; init; }

    /// <summary>The managed heap after the first game and after the last, in megabytes: a soak must keep them level.</summary>
    public double HeapFirstMb { get; init; }

    public double HeapLastMb { get; init; }

    public double HeapMaxMb { get; init; }

    [JsonIgnore]
    public IReadOnlyList<BotGameResult> Results { get; init; } = [];

    public static BotSummary Of(BotRunOptions options, IReadOnlyList<BotGameResult> results, TimeSpan elapsed, IReadOnlyList<double>? heap = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(results);
        var scores = results.Select(r => (double)r.Score).Order().ToArray();
        var won = results.Where(r => r.Won).ToList();
        var placements = results.Sum(r => r.Placements);
        return new BotSummary
        {
            Level = options.Level is { } n ? $"level {n}" : "endless",
            Strategy = options.Strategy.ToString(),
            Games = results.Count,
            Placements = placements,
            PlacementsPerSecond = elapsed.TotalSeconds > 0 ? placements / elapsed.TotalSeconds : 0,
            MeanScore = scores.Length > 0 ? scores.Average() : 0,
            MedianScore = Percentile(scores, 0.5),
            Percentile90Score = Percentile(scores, 0.9),
            LongestGame = results.Count > 0 ? results.Max(r => r.Placements) : 0,
            WinRate = options.Level is null ? null : results.Count > 0 ? (double)won.Count / results.Count : 0,
            MeanMovesToWin = won.Count > 0 ? won.Average(r => r.Placements) : null,
            MeanMoves = results.Count > 0 ? results.Average(r => r.Placements) : 0,
            Results = results,
            HeapFirstMb = heap is { Count: > 0 } ? heap[0] : 0,
            HeapLastMb = heap is { Count: > 0 } ? heap[^1] : 0,
            HeapMaxMb = heap is { Count: > 0 } ? heap.Max() : 0,
        };
    }

    // Nearest rank on the sorted scores.
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
