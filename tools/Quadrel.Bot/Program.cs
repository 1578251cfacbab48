/*
 * Turns the command line into a bot run or a level check and returns the process exit code. Run
 * matches the leading words and hands the remaining arguments to a Flags object, which removes
 * each flag as it is read. Play reads its flags first, rejects leftovers, then loads the content,
 * checks the level, runs the games and prints a table, JSON or both. Bad input travels as a
 * FormatException from wherever it is noticed up to Run, which prints the message and the usage
 * text.
 */
using System.Globalization;
using System.Text.Json;
using Quadrel.Bot;
using Quadrel.Scenes;
using Spectre.Console;

// The bot's command line: `play` runs games and prints their figures, `levels check` weighs every level.
return BotCommandLine.Run(args);

namespace Quadrel.Bot
{
    internal static class BotCommandLine
    {
        public const int USAGE_EXIT_CODE = 2;

        private const string USAGE = """
            usage:
              play [--endless | --level N] [--games N] [--seed N] [--strategy random|greedy|lookahead]
                   [--max-placements N] [--placements TOTAL] [--heap] [--frame-delta SECONDS] [--json [FILE]]
              levels check [--seeds N] [--seed N] [--levels A-B] [--chart FILE.png] [--json [FILE]]
            """;

        public static int Run(string[] args)
        {
            try
            {
                // The list patterns match leading words exactly and in order, so a flag placed
                // before the command falls through to the usage text, as does an empty command
                // line.
                return args switch
                {
                    ["play", .. var rest] => Play(new Flags(rest)),
                    ["levels", "check", .. var rest] => LevelsCheckCommand.Run(new Flags(rest)),
                    _ => Usage(),
                };
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine(e.Message);
                return Usage();
            }
        }

        private static int Usage()
        {
            Console.Error.WriteLine(USAGE);
            return USAGE_EXIT_CODE;
        }

        private static int Play(Flags flags)
        {
            // A null Level means endless play, which is also the result when neither flag is
            // given. With --endless, --level is not read at all, so "--endless --level 3" leaves
            // two arguments behind and ends in "unknown: --level 3".
            var options = new BotRunOptions
            {
                Level = flags.Has("--endless") ? null : flags.Int("--level"),
                Games = flags.Int("--games") ?? 100,
                Seed = flags.Int("--seed") ?? 1,
                Strategy = flags.Strategy(),
                MaxPlacements = flags.Int("--max-placements") ?? 2_000,
                TotalPlacements = flags.Int("--placements"),
                TrackHeap = flags.Has("--heap"),
                FrameDelta = flags.Text("--frame-delta") is { } delta ? float.Parse(delta, CultureInfo.InvariantCulture) : BotGame.FAST_DELTA,
            };
            // Every flag Play accepts must be read before ThrowIfUnknown, because an unread one
            // counts as unknown. A new flag therefore has to be read above that call.
            var json = flags.Json(out var jsonFile);
            flags.ThrowIfUnknown();
            var content = ContentCatalogs.Load();
            var last = content.AllLevels.Levels.Count - 1;
            // The highest level is one less than the list's count, and 0 is refused: with 41
            // entries, 1 to 40 pass.
            if (options.Level is { } n && (n < 1 || n > last))
            {
                throw new FormatException($"--level {n}: the level list has levels 1 to {last}");
            }

            BotSummary summary;
            // When JSON goes to standard output, the progress bar and table are skipped so that
            // they do not mix with it. With a file name, the table is still shown and the JSON
            // goes to the file.
            if (json && jsonFile is null)
            {
                summary = BotRun.Run(content, options);
            }
            else
            {
                // The bar counts in the unit that limits the run: placements if --placements was
                // given, otherwise games. The callback below must choose by the same test, or the
                // bar would not match its maximum.
                var total = options.TotalPlacements ?? options.Games;
                summary = AnsiConsole.Progress()
                    .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
                    .Start(ctx =>
                    {
                        var task = ctx.AddTask($"{(options.Level is { } l ? $"level {l}" : "endless")}, {options.Strategy}", maxValue: total);
                        return BotRun.Run(content, options, (games, placements) => task.Value = options.TotalPlacements is null ? games : placements);
                    });
                AnsiConsole.Write(Table(summary));
            }

            if (json)
            {
                Write(JsonSerializer.Serialize(summary, JsonOptions), jsonFile);
            }

            return 0;
        }

        public static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

        /// <summary>
        /// A null file means standard output; an existing file is overwritten.
        /// </summary>
        public static void Write(string text, string? file)
        {
            if (file is null)
            {
                Console.Out.WriteLine(text);
            }
            else
            {
                File.WriteAllText(file, text);
            }
        }

        private static Table Table(BotSummary s)
        {
            var table = new Table().AddColumns("", "");
            table.HideHeaders();
            void Row(string name, string value) => table.AddRow(name, value);
            Row("played", $"{s.Level}, {s.Strategy}");
            Row("games", N(s.Games));
            Row("placements", N(s.Placements));
            Row("placements per second", N(s.PlacementsPerSecond));
            Row("mean score", N(s.MeanScore));
            Row("median score", N(s.MedianScore));
            Row("90th percentile score", N(s.Percentile90Score));
            Row("longest game (placements)", N(s.LongestGame));
            // The win rows appear only when the summary has a win rate; a missing mean of moves
            // shows as a dash.
            if (s.WinRate is { } rate)
            {
                Row("win rate", rate.ToString("P0", CultureInfo.InvariantCulture));
                Row("mean moves to win", s.MeanMovesToWin is { } m ? N(m) : "-");
            }

            if (s.HeapMaxMb > 0)
            {
                Row("managed heap first / last / max (MB)", $"{s.HeapFirstMb:F1} / {s.HeapLastMb:F1} / {s.HeapMaxMb:F1}");
            }

            return table;
        }

        /// <summary>
        /// Whole values get no decimals and others get one, with invariant separators: 1200 gives
        /// "1,200" and 12.34 gives "12.3".
        /// </summary>
        public static string N(double value) => value.ToString(value == Math.Floor(value) ? "N0" : "N1", CultureInfo.InvariantCulture);
    }

    /// <summary>The flags after a command, each read once; what is left over is a mistake.</summary>
    internal sealed class Flags(string[] args)
    {
        private readonly List<string> left = [.. args];

        /// <summary>
        /// Removes just the first match, so a repeated flag stays behind and is reported as
        /// unknown.
        /// </summary>
        public bool Has(string name) => left.Remove(name);

        /// <summary>
        /// Returns null when the flag is absent and throws when it is the last argument. Otherwise
        /// the next argument is taken as the value, whatever it looks like, and both are removed.
        /// </summary>
        public string? Text(string name)
        {
            var at = left.IndexOf(name);
            if (at < 0)
            {
                return null;
            }

            if (at + 1 >= left.Count)
            {
                throw new FormatException($"{name} needs a value");
            }

            var value = left[at + 1];
            left.RemoveRange(at, 2);
            return value;
        }

        /// <summary>
        /// NumberStyles.None admits digits only, so "-1", "+5", "1,000" and a number too big for an
        /// int all throw, while 0 passes. Null means the flag was absent, which lets callers supply
        /// a default.
        /// </summary>
        public int? Int(string name) => Text(name) is { } text
            ? int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : throw new FormatException($"{name} {text}: not a count")
            : null;

        public BotStrategyKind Strategy() => Text("--strategy") switch
        {
            null or "lookahead" => BotStrategyKind.LookAhead,
            "greedy" => BotStrategyKind.Greedy,
            "random" => BotStrategyKind.Random,
            var other => throw new FormatException($"--strategy {other}: random, greedy or lookahead"),
        };

        /// <summary>Whether --json was given, and the file after it if one was.</summary>
        public bool Json(out string? file)
        {
            file = null;
            var at = left.IndexOf("--json");
            if (at < 0)
            {
                return false;
            }

            // The file name is optional, so a following argument that starts with "--" is left as
            // the next flag. The name is removed before the flag itself, while the index still
            // holds.
            if (at + 1 < left.Count && !left[at + 1].StartsWith("--", StringComparison.Ordinal))
            {
                file = left[at + 1];
                left.RemoveAt(at + 1);
            }

            left.RemoveAt(at);
            return true;
        }

        public void ThrowIfUnknown()
        {
            if (left.Count > 0)
            {
                throw new FormatException($"unknown: {string.Join(" ", left)}");
            }
        }
    }
}
