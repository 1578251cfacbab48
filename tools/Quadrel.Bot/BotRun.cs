using Quadrel.Levels;
using Quadrel.Scenes;

namespace Quadrel.Bot;

/// <summary>What a run plays: the endless game or one level, how many games from which seed, and how.</summary>
public sealed record BotRunOptions
{
    /// <summary>The level to play, its number being its index in the level list (1 is the first a player meets); null plays the endless game.</summary>
    public int? Level { get; init; }

    public int Games { get; init; } = 100;

    public int Seed { get; init; } = 1;

    public BotStrategyKind Strategy { get; init; } = BotStrategyKind.LookAhead;

    /// <summary>A game is cut off after this many drops (an endless game played well may not end).</summary>
    public int MaxPlacements { get; init; } = 2_000;

    /// <summary>Stop starting games once this many drops have been made in all; the soak's measure.</summary>
    public int? TotalPlacements { get; init; }

    /// <summary>Seconds per frame of the headless host.</summary>
    public float FrameDelta { get; init; } = BotGame.FAST_DELTA;

    /// <summary>Keep every game's drops in the results, for a replay to compare; a soak leaves them out.</summary>
    public bool KeepMoves { get; init; }

    /// <summary>Weigh the managed heap after every game (a full collection each time, so not for speed runs).</summary>
    public bool TrackHeap { get; init; }
}

/// <summary>Plays the games of a run, one after another, each on a fresh boot with seed <c>Seed + n</c>.</summary>
public static class BotRun
{
    public static BotSummary Run(ContentCatalogs content, BotRunOptions options, Action<int, int>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(options);
        var levels = content.AllLevels;
        BaseLevel level = options.Level is { } n ? levels.Levels[n] : levels.EndlessLevel;
        var index = options.Level ?? QuadrelGame.ENDLESS;
        var results = new List<BotGameResult>();
        var placements = 0;
        var heap = new List<double>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var g = 0; g < options.Games && (options.TotalPlacements is not { } cap || placements < cap); g++)
        {
            using var game = new BotGame(content, level, index, options.Seed + g, options.FrameDelta);
            var limit = options.MaxPlacements;
            if (options.TotalPlacements is { } total)
            {
                limit = Math.Min(limit, total - placements);
            }

            var done = g;
            var result = game.Play(options.Strategy, limit, options.KeepMoves, () => progress?.Invoke(done, ++placements));
            results.Add(result);
            if (options.TrackHeap)
            {
                heap.Add(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0));
            }

            progress?.Invoke(g + 1, placements);
        }

        return BotSummary.Of(options, results, clock.Elapsed, heap);
    }
}
