/*
 * Starts games on save files that are cut short, mistyped or not regular files, and checks that
 * the start goes on and the bad bytes are copied aside. Launch builds a game on the data folder
 * and settings store that the instance's fields hold, so later launches within one test see what
 * earlier ones left. Pausing the game is what makes it write its save, so the tests pause before
 * looking for a new file or closing a game whose state must survive. UnreadableFiles.Kept then
 * lists the copies made of a given path. The last test does the same for the settings file,
 * without a game.
 */
using System.Runtime.InteropServices;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Tests.Framework.Systems;

namespace Quadrel.Tests.Framework.Save;

/// <summary>Files the game cannot read are kept aside before anything writes over them, and never hang the start.</summary>
public sealed class UnreadableFileTests : IDisposable
{
    /// <summary>
    /// The key the probe's level is saved under. The WrongTypes entries spell it out inside their
    /// JSON, so both must change together.
    /// </summary>
    private const string LEVEL_KEY = "Test.Probe.Level";
    private const string BACKUP_KEY = "Quadrel_BACKUP";

    private readonly string dataPath = TestGame.NewDataFolder();
    /// <summary>
    /// Holds the backup text under BACKUP_KEY, apart from the save file, so a test can damage or
    /// delete either one alone.
    /// </summary>
    private readonly MemorySettingsStore settings = new();

    private string SaveFile => Path.Combine(dataPath, SaveSystem.SaveFileNameWithExtention);

    public void Dispose() => Directory.Delete(dataPath, recursive: true);

    [Theory]
    [InlineData("none")]
    [InlineData("not base64")]
    [InlineData("garbage")]
    public void A_damaged_save_without_a_usable_backup_is_kept_before_the_next_write(string backup)
    {
        // The JSON stops right after the digit 9, with the entry, the array and the object all
        // unclosed, so it cannot be parsed as a whole.
        byte[] damaged = [.. "{\"$id\":0,\"$type\":\"0|Quadrel.Framework.SaveData\",\"$rlength\":1,\"$rcontent\":[{\"$k\":\"HighestScore\",\"$v\":9"u8];
        File.WriteAllBytes(SaveFile, damaged);
        // The two texts fail at different stages: the first cannot be decoded from Base64, the
        // second decodes but is not valid JSON. For "none" no backup is stored.
        var backupText = backup switch
        {
            "not base64" => "%%% not base64 %%%",
            "garbage" => Convert.ToBase64String("{ nope"u8),
            _ => null,
        };
        if (backupText is not null)
        {
            settings.SetString(BACKUP_KEY, backupText);
        }

        IReadOnlyList<string> logged;
        using (var game = Launch())
        {
            Assert.True(game.Log.Contains("First run..."));
            // Pausing writes a new save over the damaged one, so the copy has to exist by then.
            game.Runtime.SetPaused(true);
            logged = game.Log.Messages;
            Assert.Single(logged, m => m.StartsWith("Reading error: ", StringComparison.Ordinal) && m.Contains("Save.dat was kept as", StringComparison.Ordinal));
        }

        var kept = Assert.Single(UnreadableFiles.Kept(SaveFile));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        var keptBackups = UnreadableFiles.Kept(SaveFile + SaveSystem.BACKUP_COPY_SUFFIX);
        // A missing backup is not an error: the backup message is expected once when there was
        // text to read and not at all otherwise.
        Assert.Equal(backupText is null ? 0 : 1, logged.Count(m => m.StartsWith("Backup reading error: ", StringComparison.Ordinal)));
        if (backupText is null)
        {
            Assert.Empty(keptBackups);
        }
        else
        {
            Assert.Equal(backupText, File.ReadAllText(Assert.Single(keptBackups)));
        }

        // The new save is a whole one.
        Assert.Equal(1, TypedJsonSerializer.Deserialize(File.ReadAllBytes(SaveFile), SaveTypeRegistry.Shared)[LEVEL_KEY]);
    }

    [Fact]
    public void Only_the_newest_few_copies_of_a_file_that_breaks_every_launch_are_kept()
    {
        // With three launches more than the limit, "broken 0" to "broken 2" must be dropped and
        // the copies from "broken 3" on remain.
        for (var i = 0; i < UnreadableFiles.MAX_KEPT + 3; i++)
        {
            // Replaces the good save that the previous round's pause wrote, so this launch meets a
            // broken file again.
            File.WriteAllText(SaveFile, "broken " + i);
            using var game = Launch();
            game.Runtime.SetPaused(true);
        }

        var kept = UnreadableFiles.Kept(SaveFile);
        Assert.Equal(UnreadableFiles.MAX_KEPT, kept.Length);
        // The comparison is in order, so Kept must list the oldest copy first.
        Assert.Equal(
            Enumerable.Range(3, UnreadableFiles.MAX_KEPT).Select(i => "broken " + i),
            kept.Select(File.ReadAllText));
    }

    public static TheoryData<string> Hostile => ["fifo", "link to /dev/zero", "300 MB", "folder", "empty", "dangling link"];

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_save_that_is_no_regular_file_of_sane_size_gives_a_first_run_at_once(string kind)
    {
        switch (kind)
        {
            case "fifo":
                // A pipe without a writer blocks whoever opens it for reading, so a plain read
                // would hang here. "600" is read as octal: read and write for the owner only.
                Assert.Equal(0, mkfifo(SaveFile, Convert.ToUInt32("600", 8)));
                break;
            case "link to /dev/zero":
                // This device yields zeros without end, so reading until the end of the file would
                // not return.
                File.CreateSymbolicLink(SaveFile, "/dev/zero");
                break;
            case "300 MB":
                using (var big = File.Create(SaveFile))
                {
                    // Sets the length to 314,572,800 bytes without writing any content, which
                    // keeps the test quick.
                    big.SetLength(300L * 1024 * 1024);
                }

                break;
            case "folder":
                Directory.CreateDirectory(SaveFile);
                break;
            case "empty":
                File.WriteAllBytes(SaveFile, []);
                break;
            case "dangling link":
                File.CreateSymbolicLink(SaveFile, Path.Combine(dataPath, "nowhere"));
                break;
        }

        using var game = Launch();

        Assert.True(game.Log.Contains("First run..."));
        Assert.Equal(1, Tolvo.GetSystem<ProbeSystem>().level);
        var kept = UnreadableFiles.Kept(SaveFile);
        // A folder and a link to nothing leave no copy. The other four kinds, the empty file among
        // them, leave exactly one.
        Assert.Equal(kind is "folder" or "dangling link" ? 0 : 1, kept.Length);
    }

    [Fact]
    public void A_link_to_a_good_save_elsewhere_is_read_through()
    {
        using (var first = Launch())
        {
            Tolvo.GetSystem<ProbeSystem>().level = 7;
            // Writes level 7 to the save file, which is then moved away and linked to.
            first.Runtime.SetPaused(true);
        }

        var elsewhere = Path.Combine(dataPath, "elsewhere.dat");
        File.Move(SaveFile, elsewhere);
        File.CreateSymbolicLink(SaveFile, elsewhere);
        // Without this the backup could supply the 7, and the test would pass even if the link
        // were not followed.
        settings.DeleteKey(BACKUP_KEY);

        using var game = Launch();
        Assert.Equal(7, Tolvo.GetSystem<ProbeSystem>().level);
    }

    /// <summary>
    /// Text, null, a 64-bit integer and a fraction. Even the whole number 7 is refused when it is
    /// typed as Int64: the level must stay at its default of 1.
    /// </summary>
    public static TheoryData<string, string> WrongTypes => new()
    {
        { LEVEL_KEY, "{\"$k\":\"Test.Probe.Level\",\"$v\":\"x\"}" },
        { LEVEL_KEY, "{\"$k\":\"Test.Probe.Level\",\"$v\":null}" },
        { LEVEL_KEY, "{\"$k\":\"Test.Probe.Level\",\"$v\":{\"$type\":\"1|System.Int64\",\"$value\":7}}" },
        { LEVEL_KEY, "{\"$k\":\"Test.Probe.Level\",\"$v\":{\"$type\":\"1|System.Double\",\"$value\":7.5}}" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_saved_field_of_the_wrong_type_keeps_its_default_with_a_warning_and_a_copy(string key, string entry)
    {
        // The length of 2 matches the two entries and the JSON is complete, so only the one field
        // can fail, not the reading of the file.
        var file = "{\"$id\":0,\"$type\":\"0|Quadrel.Framework.SaveData\",\"$rlength\":2,\"$rcontent\":["
            + entry + ",{\"$k\":\"Other\",\"$v\":3}]}";
        File.WriteAllText(SaveFile, file);

        using var game = Launch();

        Assert.Equal(1, Tolvo.GetSystem<ProbeSystem>().level);
        Assert.Single(game.Log.Messages, m => m.Contains($"Saved value \"{key}\" holds", StringComparison.Ordinal));
        Assert.Equal(file, File.ReadAllText(Assert.Single(UnreadableFiles.Kept(SaveFile))));
        // One bad entry must not cost the others: 3 comes from the file, while 0 would be the
        // fallback.
        Assert.Equal(3, Tolvo.GetSystem<SaveSystem>().Get("Other", 0));
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_with_the_backup_inside_it()
    {
        var path = Path.Combine(dataPath, "settings.json");
        // Two closing braces are missing, so the whole file is unreadable, including the "a" value
        // that looks intact.
        const string damaged = "{\"ints\":{\"a\":1},\"strings\":{\"Quadrel_BACKUP\":\"AAAA\"";
        File.WriteAllText(path, damaged);
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            var store = new FileSettingsStore(path);
            Assert.False(store.HasKey("a"));
            store.SetInt("b", 2);
            // Writes the store over the damaged path, which is why the copy must hold the old text
            // and not the new one.
            store.Flush();
        }
        finally
        {
            // The sink list is shared by the whole process, so the sink must come off even when an
            // assertion fails.
            EngineLog.RemoveSink(log);
        }

        Assert.Equal(damaged, File.ReadAllText(Assert.Single(UnreadableFiles.Kept(path))));
        Assert.Single(log.Messages, m => m.Contains("is damaged", StringComparison.Ordinal) && m.Contains("settings.json was kept as", StringComparison.Ordinal));
        Assert.Equal(2, new FileSettingsStore(path).GetInt("b"));
    }

    /// <summary>
    /// Called straight from the C library, as the pipe case needs it, so that case runs only where
    /// libc offers mkfifo. It returns 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>A launch up to the first read: the probe system brings the save system up.</summary>
    private TestGame Launch()
    {
        var game = new TestGame(dataPath, settings, fixedDelta: 0.25f);
        Tolvo.GetSystem<ProbeSystem>();
        return game;
    }
}
