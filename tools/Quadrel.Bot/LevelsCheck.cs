using Quadrel.Scenes;

namespace Quadrel.Bot;

/// <summary>What `levels check` plays: which levels, over how many seeds from which.</summary>
public sealed record LevelsCheckOptions
{
    /// <summary>The first and last level checked, by index in the level list (index 0 is the spare no player reaches); null for levels 1 to the last.</summary>
    public (int First, int Last)? Levels { get; init; }

    public int Seeds { get; init; } = 8;

    public int Seed { get; init; } = 1_000;

    /// <summary>A game that has not ended by then counts as lost: a level the bot plays on and on is not being won.</summary>
    public int MaxPlacements { get; init; } = 400;
}

/// <summary>One level's figures over the seeds, and what the check made of them.</summary>
public sealed record LevelCheckRow
{
    public int Level { get; init; }

    public string Id { get; init; } = "";

    public double WinRate { get; init; }

    /// <summary>Drops per won game; null when none was won.</summary>
    public double? MeanMovesToWin { get; init; }

    public double MeanScore { get; init; }

    /// <summary>How often a player dropping blocks anywhere they fit wins too; only asked where the look-ahead wins every seed.</summary>
    public double? RandomWinRate { get; init; }

    /// <summary>Why the level fails the check; null when it passes.</summary>
    public string? Fault { get; set; }
}

/// <summary>
/// Plays every level with the look-ahead bot over a fixed set of seeds and judges the curve they make. A level
/// fails when the bot never wins it; when past the first five it is won in every seed with room to spare: within
/// ten drops on average, or so loosely that even dropping blocks anywhere wins it nearly every time (no level has
/// a move limit, so the room to spare is the room a careless player still has); and when its win rate falls
/// sharply below the level before.
/// </summary>
public static class LevelsCheck
{
    /// <summary>Levels up to this one teach the rules and may be won by anyone.</summary>
    public const int TEACHING_LEVELS = 5;

    /// <summary>A careless player who wins this share of a level's games past the teaching ones shows it teaches nothing.</summary>
    public const double CARELESS_WIN_RATE = 0.75;

    /// <summary>A level past the teaching ones won in every seed within this many drops on average is over before it asks anything.</summary>
    public const double QUICK_WIN_MOVES = 10;

    /// <summary>The most a win rate may fall from one level to the next.</summary>
    public const double SHARPEST_DROP = 0.5;

    public static IReadOnlyList<LevelCheckRow> Run(ContentCatalogs content, LevelsCheckOptions options, Action<int>? levelDone = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(options);
        var (first, last) = options.Levels ?? (1, content.AllLevels.Levels.Count - 1);
        var rows = new List<LevelCheckRow>();
        for (var level = first; level <= last; level++)
        {
            var run = new BotRunOptions { Level = level, Games = options.Seeds, Seed = options.Seed, MaxPlacements = options.MaxPlacements };
            var looking = BotRun.Run(content, run);
            double? careless = null;
            if (level > TEACHING_LEVELS && looking.WinRate == 1)
            {
                careless = BotRun.Run(content, run with { Strategy = BotStrategyKind.Random }).WinRate;
            }

            rows.Add(new LevelCheckRow
            {
                Level = level,
                Id = content.AllLevels.Levels[level].ID,
                WinRate = looking.WinRate ?? 0,
                MeanMovesToWin = looking.MeanMovesToWin,
                MeanScore = looking.MeanScore,
                RandomWinRate = careless,
            });
            levelDone?.Invoke(level);
        }

        Judge(rows);
        return rows;
    }

    /// <summary>Sets the fault of every row that fails; true when none does.</summary>
    public static bool Judge(IReadOnlyList<LevelCheckRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            row.Fault = row switch
            {
                { WinRate: 0 } => "the bot cannot win it at all",
                { Level: > TEACHING_LEVELS, WinRate: 1, RandomWinRate: >= CARELESS_WIN_RATE } =>
                    $"too easy: won in every seed, and {row.RandomWinRate:P0} of games dropping blocks anywhere",
                { Level: > TEACHING_LEVELS, WinRate: 1, MeanMovesToWin: <= QUICK_WIN_MOVES } =>
                    $"too easy: won in every seed, within {row.MeanMovesToWin:0.#} drops on average",
                _ when i > 0 && rows[i - 1].Level == row.Level - 1 && rows[i - 1].WinRate - row.WinRate > SHARPEST_DROP =>
                    $"the curve drops sharply: {rows[i - 1].WinRate:P0} on level {rows[i - 1].Level}, {row.WinRate:P0} here",
                _ => null,
            };
        }

        return rows.All(r => r.Fault is null);
    }
}
