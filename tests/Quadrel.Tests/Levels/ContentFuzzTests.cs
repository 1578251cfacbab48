/*
 * Damages one content file at a time and checks that the loader either refuses it with a located
 * error or yields catalogs a game can run on. Each case picks a file, writes a mutation over it in
 * a temporary copy, loads the whole folder on the Loader's thread and puts the file back. Accepted
 * content goes to StartGame for the first few cases of each file, and PlaceOneBlock then tries a
 * move. Problems are gathered as text and fail the test together at the end.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Flow;
using Quadrel.Tests.Puzzle;
using Xunit.Abstractions;

namespace Quadrel.Tests.Levels;

/// <summary>
/// Thousands of broken copies of the shipped content, one file damaged at a time, through the real content
/// check: each must either be refused with the check's own message, quickly, or be good enough to play, which
/// a sample of them proves by starting the game from it. QUADREL_CONTENT_FUZZ_CASES and _SEED replay a longer
/// or another run.
/// </summary>
public sealed class ContentFuzzTests(ITestOutputHelper output)
{
    private const int DEFAULT_CASES = 2000;
    private const int DEFAULT_SEED = 20_613;

    /// <summary>Longer than any load of these files could take; past it the load is taken to hang and the run stops.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);

    /// <summary>A load slower than this fails even though it ends: the real files load in milliseconds.</summary>
    private static readonly TimeSpan SlowLimit = TimeSpan.FromSeconds(1);

    /// <summary>How many accepted mutations of each file start a game.</summary>
    private const int BOOTS_PER_FILE = 4;

    [Fact]
    public void Broken_content_is_refused_by_the_content_check_or_starts_a_game()
    {
        var cases = Setting("QUADREL_CONTENT_FUZZ_CASES", DEFAULT_CASES);
        var seed = Setting("QUADREL_CONTENT_FUZZ_SEED", DEFAULT_SEED);
        using var content = TempFolder.CopyOfContent();
        // The sort keeps the list the same whatever order the file system gives, so a seed picks
        // the same files again.
        var files = Directory.EnumerateFiles(content.Path, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        var originals = files.ToDictionary(f => f, File.ReadAllText);
        // One generator serves the choice of file, the mutator and the choice of level. Each case
        // therefore depends on the draws before it, and replaying case 500 means running the same
        // seed from case 0.
        var random = new Random(seed);
        var mutator = new ContentMutator(random, ContentMutator.NamesIn(originals.Values));
        var faults = new List<string>();
        var accepted = new List<(int Case, string File, string Kind)>();
        var boots = new Dictionary<string, int>();
        int refused = 0, bootCount = 0;
        var slowest = TimeSpan.Zero;
        var loading = TimeSpan.Zero;
        var booting = new Stopwatch();
        var mutating = new Stopwatch();
        using var loader = new Loader();
        var whole = Stopwatch.StartNew();

        // The undamaged copy must load, or the test ends here; later refusals can then be put down
        // to the mutation. It also keeps first-call costs out of the timings.
        ContentCatalogs.Load(content.Path);
        var run = 0;
        // The run stops early once 20 faults are gathered. The counter lives outside the loop
        // because the summary reports how many cases really ran.
        for (; run < cases && faults.Count < 20; run++)
        {
            var i = run;
            var file = files[random.Next(files.Count)];
            var name = Path.GetRelativePath(content.Path, file);
            mutating.Start();
            var bytes = mutator.Mutate(originals[file]);
            mutating.Stop();
            var label = $"case {i} ({mutator.LastKind} of {name})";
            File.WriteAllBytes(file, bytes);
            try
            {
                var (catalogs, error, took) = loader.Load(content.Path, label);
                slowest = took > slowest ? took : slowest;
                loading += took;
                // A slow load is a fault in its own right and the result is still judged below, so
                // one case can add two faults.
                if (took > SlowLimit)
                {
                    faults.Add($"{label}: the load took {took.TotalSeconds:0.00} s");
                }

                switch (error)
                {
                    case null:
                        accepted.Add((i, name, mutator.LastKind));
                        // The budget is kept per file. With a limit of 4, a fifth accepted
                        // mutation of the same file is counted but starts no game.
                        if (boots.GetValueOrDefault(name) < BOOTS_PER_FILE)
                        {
                            boots[name] = boots.GetValueOrDefault(name) + 1;
                            bootCount++;
                            booting.Start();
                            var problem = StartGame(catalogs!, name, random);
                            booting.Stop();
                            if (problem is not null)
                            {
                                faults.Add($"{label}: accepted, but {problem}");
                            }
                        }

                        break;
                    // A refusal counts only if it names a file and a JSON path beginning at the
                    // root '$'. A ContentLoadException without them falls to the default case and
                    // is a fault, like any other exception.
                    case ContentLoadException refusal when refusal.FilePath.Length > 0 && refusal.JsonPath.StartsWith('$'):
                        refused++;
                        break;
                    default:
                        faults.Add($"{label}: {error.GetType().Name} escaped the content check: {error.Message}");
                        break;
                }
            }
            finally
            {
                // Restoring in the finally block keeps the damage to one file at a time, even when
                // a case throws; otherwise later cases would load several broken files at once.
                File.WriteAllText(file, originals[file]);
            }
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"seed {seed}: {run} cases, {refused} refused, {accepted.Count} accepted ({bootCount} started a game), {faults.Count} faults; loads {loading.TotalSeconds:0.0} s (slowest {slowest.TotalMilliseconds:0} ms), games {booting.Elapsed.TotalSeconds:0.0} s, mutations {mutating.Elapsed.TotalSeconds:0.0} s, all {whole.Elapsed.TotalSeconds:0.0} s"));
        foreach (var group in accepted.GroupBy(a => a.File))
        {
            output.WriteLine($"  accepted {group.Count()} of {group.Key}: {string.Join(", ", group.GroupBy(a => a.Kind).Select(k => $"{k.Count()} {k.Key}"))}");
        }

        // The assertion comes after the summary is written, so the counts and timings are there
        // for a failed run too.
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>
    /// Loads on a thread of its own, one for the whole run, so a load that never ends fails the test instead of
    /// stopping the suite.
    /// </summary>
    private sealed class Loader : IDisposable
    {
        /// <summary>
        /// Folders go to the thread through this queue and outcomes come back through the other,
        /// one result for each folder.
        /// </summary>
        private readonly BlockingCollection<string> roots = [];
        private readonly BlockingCollection<(ContentCatalogs?, Exception?, TimeSpan)> results = [];

        public Loader()
        {
            // As a background thread it cannot keep the process alive when a load hangs. Its stack
            // is limited to 1 << 20 bytes, which is 1 MiB.
            var thread = new Thread(Run, maxStackSize: 1 << 20) { IsBackground = true, Name = "content load" };
            thread.Start();
        }

        public (ContentCatalogs? Catalogs, Exception? Error, TimeSpan Took) Load(string root, string label)
        {
            roots.Add(root);
            // The caller waits for each result before sending the next folder, so the result taken
            // belongs to this request. On a timeout Assert.Fail throws, which ends the run before
            // a late result could be taken for another case's.
            if (!results.TryTake(out var result, HangLimit))
            {
                Assert.Fail($"{label}: the load did not end within {HangLimit.TotalSeconds} s");
            }

            return result;
        }

        /// <summary>
        /// Completing the queue ends the thread's loop once it is drained. Nothing waits for the
        /// thread, so a hung load does not block disposal.
        /// </summary>
        public void Dispose() => roots.CompleteAdding();

        private void Run()
        {
            foreach (var root in roots.GetConsumingEnumerable())
            {
                // The clock starts on the loading thread, so time spent in the queue is not
                // counted.
                var clock = Stopwatch.StartNew();
                try
                {
                    var catalogs = ContentCatalogs.Load(root);
                    results.Add((catalogs, null, clock.Elapsed));
                }
                catch (Exception e)
                {
                    // The exception travels back as a value, because one that escaped this thread
                    // would bring down the whole process.
                    results.Add((null, e, clock.Elapsed));
                }
            }
        }
    }

    /// <summary>Starts the level the damaged file belongs to (or any level) and places one block; what went wrong, or null.</summary>
    private static string? StartGame(ContentCatalogs catalogs, string file, Random random)
    {
        var all = catalogs.AllLevels;
        // The index is taken before the filter, so a level's number is its position in the full
        // list even when other kinds of level stand before it. The endless and onboarding levels
        // have no such position and get -1.
        var playable = all.Levels.Select((level, index) => (Level: level, Number: index)).Where(l => l.Level is LevelData)
            .Append((Level: all.EndlessLevel, Number: -1))
            .Concat(all.OnBoardingLevels.Select(l => (Level: (BaseLevel)l, Number: -1)))
            .ToList();
        var grid = Path.GetFileNameWithoutExtension(file);
        // A damaged grid file is matched by its name to a level that uses it. When none does, as
        // for a file that holds no grid, the default tuple comes back with a null level and a
        // random one is taken.
        var chosen = playable.FirstOrDefault(p => p.Level is LevelData data && data._GridDatas.Any(g => g._SubGridAsset?.Name == grid));
        if (chosen.Level is null)
        {
            chosen = playable[random.Next(playable.Count)];
        }

        try
        {
            using var game = new FlowFixture();
            game.Play(chosen.Level, chosen.Number, catalogs);
            // Onboarding levels are started and run, but no block is placed in them.
            if (chosen.Level is not OnBoardingLevelData && PlaceOneBlock(game) is { } placing)
            {
                return $"{chosen.Level.ID}: {placing}";
            }

            game.Host.RunFrames(30);
            var logged = game.Log.Lines.FirstOrDefault(l => l.Severity >= LogSeverity.Error);
            // Without a matching line the default value has a null message, which is how a quiet
            // log is told from an error.
            return game.Host.Runtime.UnhandledExceptionCount > 0 || logged.Message is not null
                ? $"{chosen.Level.ID} logged: {logged.Message?.Split('\n')[0]}"
                : null;
        }
        catch (Exception e)
        {
            // A failed start becomes text instead of failing the test, so the remaining cases
            // still run.
            return $"{chosen.Level.ID} did not start: {e.GetType().Name}: {e.Message.Split('\n')[0]}";
        }
    }

    /// <summary>Drags the first block that fits somewhere onto that spot; what went wrong, or null.</summary>
    private static string? PlaceOneBlock(FlowFixture game)
    {
        for (var slot = 0; slot < game.Deck.Slots.Count; slot++)
        {
            if (game.Deck.Slots[slot].IsEmpty)
            {
                continue;
            }

            Vec2i cell;
            try
            {
                cell = game.SpotFor(slot);
            }
            catch (InvalidOperationException e) when (e.Message.Contains("fits nowhere", StringComparison.Ordinal))
            {
                continue;
            }

            game.Drop(slot, cell);
            return game.Deck.Slots[slot].IsEmpty ? null : $"the block of slot {slot} dropped on {cell} was not placed";
        }

        return null;
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
