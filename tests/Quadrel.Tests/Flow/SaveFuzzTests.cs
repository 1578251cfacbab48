using System.Collections;
using System.Diagnostics;
using System.Reflection;
using System.Text;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Tests.Framework.Save;
using Xunit.Abstractions;
using static Quadrel.Tests.Flow.FlowFixture;

namespace Quadrel.Tests.Flow;

/// <summary>
/// Thousands of damaged copies of a real saved endless game, each booted the way a launch boots it (the file in the
/// data folder, or its backup in the settings store): none may throw, hang, create a class the game does not allow,
/// or be written over without a copy kept. QUADREL_FUZZ_CASES runs more cases by hand.
/// </summary>
public sealed class SaveFuzzTests(ITestOutputHelper output)
{
    private const int CASES = 2000;
    private const int SEED = 9;
    private const string BACKUP_KEY = "Quadrel_BACKUP";
    private static readonly TimeSpan slowStart = TimeSpan.FromSeconds(1);

    [Fact]
    public void Damaged_saves_never_break_the_start_nor_lose_a_file()
    {
        var cases = int.TryParse(Environment.GetEnvironmentVariable("QUADREL_FUZZ_CASES"), out var asked) ? asked : CASES;
        var original = RealSave();
        Assert.Null(Boot(original, asBackup: false).Problem); // and everything the start needs is compiled now

        var mutator = new SaveMutator(original, SEED);
        var failures = new List<string>();
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var slowest = TimeSpan.Zero;
        for (var i = 0; i < cases; i++)
        {
            var (kind, bytes) = mutator.Next();
            var asBackup = i % 5 == 4;
            var (problem, took, outcome) = Boot(bytes, asBackup);
            slowest = took > slowest ? took : slowest;
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            if (problem is not null)
            {
                failures.Add($"case {i} ({kind}{(asBackup ? ", as the backup" : "")}): {problem}");
            }
        }

        using var self = Process.GetCurrentProcess();
        output.WriteLine(
            $"{cases} cases ({string.Join(", ", outcomes.Select(o => $"{o.Value} {o.Key}"))}), {failures.Count} failures, slowest start {slowest.TotalMilliseconds:F0} ms, "
            + $"peak working set {self.PeakWorkingSet64 / (1024 * 1024)} MB");
        Assert.Empty(failures.Take(20));
    }

    /// <summary>A real endless game, one placement in, as the game wrote it.</summary>
    private static byte[] RealSave()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        f.Drop(0, f.SpotFor(0));
        f.Host.Runtime.SetPaused(true);
        return File.ReadAllBytes(Path.Combine(f.Host.DataPath, SaveSystem.SaveFileNameWithExtention));
    }

    private static (string? Problem, TimeSpan Took, string Outcome) Boot(byte[] bytes, bool asBackup)
    {
        using var f = new FlowFixture();
        var path = Path.Combine(f.Host.DataPath, SaveSystem.SaveFileNameWithExtention);
        if (asBackup)
        {
            f.Host.Settings.SetString(BACKUP_KEY, Convert.ToBase64String(bytes));
        }
        else
        {
            File.WriteAllBytes(path, bytes);
        }

        var clock = Stopwatch.StartNew();
        try
        {
            f.Play(Shipped.EndlessLevel);
        }
        catch (Exception e)
        {
            return ($"{e.GetType().Name} escaped: {e.Message}", clock.Elapsed, "failed");
        }

        var took = clock.Elapsed;
        if (took > slowStart)
        {
            return ($"the start took {took.TotalMilliseconds:F0} ms", took, "failed");
        }

        if (f.Host.Runtime.UnhandledExceptionCount > 0)
        {
            return ("the frame loop caught: " + f.Log.Lines.First(l => l.Severity == LogSeverity.Exception).Message, took, "failed");
        }

        SaveData? read = null;
        try
        {
            read = TypedJsonSerializer.Deserialize(bytes, SaveTypeRegistry.Shared);
        }
        catch (SaveFormatException)
        {
        }

        if (read is not null && ForeignType(read) is { } foreign)
        {
            return ("the file created a " + foreign, took, "failed");
        }

        // A resumed game whose deck fits nowhere goes straight to the no-space step, which marks its record stuck.
        var stuck = f.Windows?.Opened.Count > 0;
        var outcome = read is null ? "unreadable" : f.Context.ActiveDeckData is not null ? stuck ? "resumed stuck" : "resumed" : "read, fresh game";
        // A file that could not be read must already have its copy; one that could is checked after the next save.
        if (read is not null)
        {
            f.Host.Runtime.SetPaused(true);
        }
        return (LostWithoutCopy(path, bytes, read, asBackup, stuck), took, outcome);
    }

    /// <summary>What of the file the next save dropped with no copy kept, or null.</summary>
    private static string? LostWithoutCopy(string path, byte[] bytes, SaveData? read, bool asBackup, bool stuck)
    {
        var dropped = read is null ? "the whole file" : Dropped(read, TypedJsonSerializer.Deserialize(File.ReadAllBytes(path), SaveTypeRegistry.Shared), stuck);
        if (dropped is null)
        {
            return null;
        }

        byte[] expected = asBackup && read is null ? Encoding.UTF8.GetBytes(Convert.ToBase64String(bytes)) : bytes;
        var kept = UnreadableFiles.Kept(path).Concat(UnreadableFiles.Kept(path + SaveSystem.BACKUP_COPY_SUFFIX));
        return kept.Any(k => File.ReadAllBytes(k).AsSpan().SequenceEqual(expected)) ? null : $"{dropped} was dropped with no copy kept";
    }

    private static string? Dropped(SaveData read, SaveData written, bool stuck) =>
        read.Keys.FirstOrDefault(key => !written.TryGetValue(key, out var now) || !(Same(read[key], now) || MovedOnByTheStart(key, read[key], now, stuck)));

    /// <summary>What starting a game changes by itself: one more game started, the app's state history kept to its last state, and a stuck resumed game's record marked so.</summary>
    private static bool MovedOnByTheStart(string key, object read, object written, bool stuck) => key switch
    {
        GameStateSystem.GAMES_STARTED_KEY => read is int before && written is int after && after == before + 1,
        GameStateSystem.HISTORY_KEY => true,
        _ => key == BlockConstants.Save.EndlessSaveData && stuck && written is EndlessSaveModel,
    };

    private static bool Same(object a, object b) =>
        TypedJsonSerializer.SerializeObject(a, SaveTypeRegistry.Shared).AsSpan().SequenceEqual(TypedJsonSerializer.SerializeObject(b, SaveTypeRegistry.Shared));

    /// <summary>The first object reachable from the map whose class the game does not allow.</summary>
    private static string? ForeignType(object root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>([root]);
        while (pending.Count > 0)
        {
            var value = pending.Pop();
            if (value is Type reference)
            {
                // A stored class name (the app's state history): a name, never an object made from it.
                if (!SaveTypeRegistry.Shared.IsAllowedTypeReference(reference))
                {
                    return "a reference to " + reference.FullName;
                }

                continue;
            }

            var type = value.GetType();
            if (!type.IsValueType && !seen.Add(value))
            {
                continue;
            }

            if (value is not SaveData && !SaveTypeRegistry.Shared.IsAllowed(type))
            {
                return type.FullName;
            }

            if (value is string || type.IsPrimitive || type.IsEnum)
            {
                continue;
            }

            IEnumerable children = value is IDictionary map
                ? map.Values
                : value is IEnumerable items
                ? items
                : type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetIndexParameters().Length == 0).Select(p => p.GetValue(value))
                    .Concat(type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(field => field.GetValue(value)));
            foreach (var child in children)
            {
                if (child is not null)
                {
                    pending.Push(child);
                }
            }
        }

        return null;
    }
}
