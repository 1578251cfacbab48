/*
 * Turns the command's flags into level-check options, has LevelsCheck play and judge the levels,
 * and reports the rows as a table, JSON, a chart or a mix of these. Run drives it all: Range
 * validates the level span before any game starts, and Table formats the judged rows. Faults
 * decide the exit code, whichever output was chosen.
 */
using System.Globalization;
using System.Text.Json;
using Quadrel.Scenes;
using Spectre.Console;

namespace Quadrel.Bot;

/// <summary>`levels check`: the table of every level, the chart when asked, exit code 1 when a level fails.</summary>
internal static class LevelsCheckCommand
{
    public const int FAILED_EXIT_CODE = 1;

    public static int Run(Flags flags)
    {
        var content = ContentCatalogs.Load();
        var options = new LevelsCheckOptions
        {
            Seeds = flags.Int("--seeds") ?? 8,
            Seed = flags.Int("--seed") ?? 1_000,
            MaxPlacements = flags.Int("--max-placements") ?? 400,
            Levels = flags.Text("--levels") is { } range ? Range(range, content.AllLevels.Levels.Count - 1) : null,
        };
        var chart = flags.Text("--chart");
        var json = flags.Json(out var jsonFile);
        // Every flag this command takes has been asked for by this point, so a new flag must be
        // read above this call.
        flags.ThrowIfUnknown();

        IReadOnlyList<LevelCheckRow> rows;
        // JSON without a file name skips the progress bar and the table, which would otherwise mix
        // with it on the console.
        if (json && jsonFile is null)
        {
            rows = LevelsCheck.Run(content, options);
        }
        else
        {
            // Repeats the default span of LevelsCheck.Run, because the bar needs its length up
            // front; the two must stay equal.
            var (first, last) = options.Levels ?? (1, content.AllLevels.Levels.Count - 1);
            rows = AnsiConsole.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
                .Start(ctx =>
                {
                    // One step per level, both ends included: 3-7 gives 7 - 3 + 1 = 5.
                    var task = ctx.AddTask($"levels {first}-{last}, {options.Seeds} seeds", maxValue: last - first + 1);
                    return LevelsCheck.Run(content, options, _ => task.Increment(1));
                });
            AnsiConsole.Write(Table(rows));
        }

        if (json)
        {
            BotCommandLine.Write(JsonSerializer.Serialize(rows, BotCommandLine.JsonOptions), jsonFile);
        }

        if (chart is not null)
        {
            LevelsChart.Save(rows, chart);
        }

        var faults = rows.Where(r => r.Fault is not null).ToList();
        foreach (var row in faults)
        {
            // Standard error keeps the faults out of JSON sent to standard output.
            Console.Error.WriteLine($"level {row.Level} ({row.Id}): {row.Fault}");
        }

        return faults.Count == 0 ? 0 : FAILED_EXIT_CODE;
    }

    private static (int, int) Range(string text, int last)
    {
        // A single level has one part, which serves as both ends: "7" gives (7, 7). "-3" splits
        // into an empty part and "3", so it fails to parse and throws.
        var parts = text.Split('-');
        if (parts.Length is < 1 or > 2
            || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var first)
            || !int.TryParse(parts[^1], CultureInfo.InvariantCulture, out var to)
            || first < 1 || to > last || first > to)
        {
            throw new FormatException($"--levels {text}: a level or a range A-B within 1-{last}");
        }

        return (first, to);
    }

    private static Table Table(IReadOnlyList<LevelCheckRow> rows)
    {
        var table = new Table().AddColumns("level", "id", "win rate", "mean moves to win", "mean score", "random wins", "verdict");
        foreach (var r in rows)
        {
            // A dash marks a null figure: no game won, or no random run made.
            table.AddRow(
                r.Level.ToString(CultureInfo.InvariantCulture),
                r.Id,
                r.WinRate.ToString("P0", CultureInfo.InvariantCulture),
                r.MeanMovesToWin is { } m ? BotCommandLine.N(m) : "-",
                BotCommandLine.N(r.MeanScore),
                r.RandomWinRate is { } w ? w.ToString("P0", CultureInfo.InvariantCulture) : "-",
                Markup.Escape(r.Fault ?? "ok"));
        }

        return table;
    }
}
