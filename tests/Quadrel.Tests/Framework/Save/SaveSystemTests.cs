/*
 * Plays launches of the game one after another over the same data folder and settings store, and
 * checks what is written, read back or recovered. A test starts a game with Launch, asks Tolvo for
 * systems, changes values and has them written by pausing, by Write or by letting time run.
 * Disposing that game and launching again stands for a restart. xUnit builds a new instance for
 * every test, so folder and store are shared inside a test but not between tests.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Tests.Framework.Systems;

namespace Quadrel.Tests.Framework.Save;

public sealed class SaveSystemTests : IDisposable
{
    private const string LEVEL_KEY = "Test.Probe.Level";

    // One data folder and one settings store across the games of a test stand for the device between launches.
    private readonly string dataPath = TestGame.NewDataFolder();
    private readonly MemorySettingsStore settings = new();

    public void Dispose() => Directory.Delete(dataPath, recursive: true);

    [Fact]
    public void FirstRunKeepsDefaultsAndTheFirstWriteStoresEveryDefaultKey()
    {
        using var game = Launch();
        var probe = Tolvo.GetSystem<ProbeSystem>();
        var layered = Tolvo.GetSystem<LayeredProbeSystem>();
        Assert.True(game.Log.Contains("First run..."));
        Assert.DoesNotContain("PostLoad", probe.Calls);

        game.Runtime.SetPaused(true);

        var bytes = File.ReadAllBytes(game.SaveFile);
        var stored = TypedJsonSerializer.Deserialize(bytes, SaveTypeRegistry.Shared);
        // The whole map is compared, so Test.Layered.InheritedHidden must be absent: a private
        // field of a base class is not saved and keeps its initial 6.
        Assert.Equal(
            new Dictionary<string, object>
            {
                [LEVEL_KEY] = 1,
                ["Test.Layered.Own"] = "own",
                ["Test.Layered.InheritedPublic"] = 5,
            },
            stored);
        Assert.Equal(Convert.ToBase64String(bytes), settings.GetString("Quadrel_BACKUP"));
        Assert.Equal(6, layered.InheritedHidden);
    }

    [Fact]
    public void LaterLaunchLoadsStoredValuesAndKeepsDefaultsForNewKeys()
    {
        using (var first = Launch())
        {
            Tolvo.GetSystem<ProbeSystem>().level = 7;
            first.Runtime.SetPaused(true);
        }

        using var game = Launch();
        // Loads the file written with ProbeSystem, where Test.Probe.Stars does not exist yet:
        // level comes from the file (7, not the default 1), stars from SetDefaults (3).
        var grown = Tolvo.GetSystem<GrownProbeSystem>();

        Assert.Equal(7, grown.level);
        Assert.Equal(3, grown.stars);
        Assert.Equal(1, grown.PostLoads);
        Assert.False(game.Log.Contains("First run..."));

        game.Runtime.SetPaused(true);
        var stored = TypedJsonSerializer.Deserialize(File.ReadAllBytes(game.SaveFile), SaveTypeRegistry.Shared);
        Assert.Equal(3, stored["Test.Probe.Stars"]);
    }

    /// <summary>
    /// "good" has no case in the switch below, so it keeps the backup that the first launch stored
    /// with level 7.
    /// </summary>
    public static TheoryData<string, string, bool> DamagedSaves => new()
    {
        // file, backup, whether the stored level comes back
        { "garbage", "good", true },
        { "foreign", "good", true },
        { "foreign", "foreign", false },
        { "foreign", "not base64", false },
        { "garbage", "none", false },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void UnreadableFileFallsBackToTheBackupThenToAFirstRun(string file, string backup, bool recovered)
    {
        using (var first = Launch())
        {
            Tolvo.GetSystem<ProbeSystem>().level = 7;
            first.Runtime.SetPaused(true);
        }

        var foreign = ForeignSave();
        File.WriteAllBytes(Path.Combine(dataPath, "Save.dat"), file == "foreign" ? foreign : "{ not json"u8.ToArray());
        switch (backup)
        {
            case "foreign":
                settings.SetString("Quadrel_BACKUP", Convert.ToBase64String(foreign));
                break;
            case "not base64":
                settings.SetString("Quadrel_BACKUP", "%%% not base64 %%%");
                break;
            case "none":
                settings.DeleteKey("Quadrel_BACKUP");
                break;
        }

        using var game = Launch();
        var probe = Tolvo.GetSystem<ProbeSystem>();

        // The main file is bad in every row, so the error is logged even when the backup works.
        // Level 1 is the default that a first run leaves.
        Assert.True(game.Log.Contains("Reading error: "));
        Assert.Equal(recovered ? 7 : 1, probe.level);
        Assert.Equal(!recovered, game.Log.Contains("First run..."));
        Assert.Equal(recovered, game.Log.Contains("settings store backup"));
    }

    [Fact]
    public void CrashBeforeTheMoveLeavesTheOldFileWhole()
    {
        using var game = Launch();
        var save = Tolvo.GetSystem<SaveSystem>();
        save.Set(LEVEL_KEY, 1);
        save.Write();
        var before = File.ReadAllBytes(game.SaveFile);

        save.Set(LEVEL_KEY, 2);
        // Throws just before the old file is replaced. The hook is static, so it has to be cleared
        // in the finally block, or later writes in other tests would fail too.
        AtomicFile.BeforeReplace = _ => throw new IOException("power cut");
        try
        {
            save.Write();
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }

        // Write caught the exception and logged it. The file still holds 1 while the backup has
        // moved on to 2, so a failed file write does not hold back the backup.
        Assert.Equal(before, File.ReadAllBytes(game.SaveFile));
        Assert.True(game.Log.Contains("Writing error: power cut"));
        var backup = TypedJsonSerializer.Deserialize(Convert.FromBase64String(settings.GetString("Quadrel_BACKUP")), SaveTypeRegistry.Shared);
        Assert.Equal(2, backup[LEVEL_KEY]);
    }

    [Fact]
    public void PeriodicSaveFollowsGameTime()
    {
        using var game = Launch(timeScale: 0.5f);
        var probe = Tolvo.GetSystem<ProbeSystem>();
        probe.level = 9;

        // 90 seconds of game time at half speed.
        game.Host.RunFor(179);
        // 179 seconds at half speed are 89.5 of game time, just short of 90; two more bring it to
        // 90.5 and the file appears.
        Assert.False(File.Exists(game.SaveFile));
        game.Host.RunFor(2);

        var stored = TypedJsonSerializer.Deserialize(File.ReadAllBytes(game.SaveFile), SaveTypeRegistry.Shared);
        Assert.Equal(9, stored[LEVEL_KEY]);
    }

    [Fact]
    public void WithoutThePeriodicSaveOnlyGoingToTheBackgroundWrites()
    {
        using var game = Launch();
        // The SaveSystem with hibritSave off is put in place before the first GetSystem call, so
        // the run below goes without the periodic save.
        Node.Instantiate(() =>
        {
            var node = new Node("Save");
            node.AddComponent<SaveSystem>().hibritSave = false;
            return node;
        });
        Tolvo.GetSystem<ProbeSystem>();

        // At normal speed 400 seconds cover four periods of 90, so a periodic save would have
        // shown up.
        game.Host.RunFor(400);
        Assert.False(File.Exists(game.SaveFile));

        game.Runtime.SetPaused(true);
        Assert.True(File.Exists(game.SaveFile));
    }

    [Fact]
    public void FirstResumeIsSwallowedAndLaterOnesReloadEverySystem()
    {
        using (var first = Launch())
        {
            Tolvo.GetSystem<ProbeSystem>().level = 3;
            first.Runtime.SetPaused(true);
        }

        using var game = Launch();
        var probe = Tolvo.GetSystem<ProbeSystem>();
        var save = Tolvo.GetSystem<SaveSystem>();
        Assert.Equal(3, probe.level);

        // Another copy of the map reaches the disk; the live fields are ahead of it.
        save.Set(LEVEL_KEY, 4);
        save.Write();
        // Three values are now apart: 3 was loaded at launch, 4 is on disk and 8 is live. A reload
        // is what can bring the field to 4.
        probe.level = 8;

        game.Runtime.SetPaused(false);
        Assert.Equal(8, probe.level);

        game.Runtime.SetPaused(false);
        Assert.Equal(4, probe.level);
        // One PostLoad comes from the launch and one from the second resume; the swallowed resume
        // adds none.
        Assert.Equal(2, probe.Calls.Count(c => c == "PostLoad"));
    }

    [Fact]
    public void ValueAccessRefusesEmptyKeysAndMissingValues()
    {
        using var game = Launch();
        var save = Tolvo.GetSystem<SaveSystem>();

        save.Set("", 5);
        Assert.True(game.Log.Contains("Key is null or empty"));
        Assert.Equal(11, save.Get("", 11));
        Assert.True(game.Log.Contains("Key is null or empty. Returning default value for requested type."));
        save.Set<string?>("Test.Name", null);
        Assert.True(game.Log.Contains("Value is null"));
        Assert.Equal("none", save.Get("Test.Name", "none"));

        save.Set("Test.Count", 1);
        save.Set("Test.Count", 2);
        // SetDefault does not overwrite a key that has a value, so 2 stays.
        save.SetDefault("Test.Count", 3);
        Assert.Equal(2, save.Get("Test.Count", 0));
        // Asking for the wrong type gives the default and drops the entry, which is why the same
        // key then reads 0 and not 2.
        Assert.Equal("text", save.Get("Test.Count", "text"));
        Assert.True(game.Log.Contains("Saved value \"Test.Count\" holds a Int32, not String; it is left out"));
        Assert.Equal(0, save.Get("Test.Count", 0));

        save.DeleteKey("Test.Count");
        Assert.Equal(0, save.Get("Test.Count", 0));
    }

    [Fact]
    public void DirectWritableValuesLiveInFilesOfTheirOwn()
    {
        using (var first = Launch())
        {
            var save = Tolvo.GetSystem<SaveSystem>();
            save.Set("portrait", new TinyWritable { Bytes = [1, 2, 3] });
            save.Write();
            Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(dataPath, "DirectPath", "portrait.dat")));
        }

        using var game = Launch();
        Assert.True(Tolvo.GetSystem<SaveSystem>().TryGetDirectWritable("portrait", out TinyWritable back));
        Assert.Equal([1, 2, 3], back.Bytes);
        // A missing file still gives an empty object through the out parameter, not null.
        Assert.False(Tolvo.GetSystem<SaveSystem>().TryGetDirectWritable("absent", out TinyWritable none));
        Assert.Empty(none.Bytes);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("nested/name")]
    [InlineData("back\\slash")]
    [InlineData("/rooted")]
    public void DirectWritableKeyThatIsNoPlainFileNameIsRefused(string key)
    {
        // Where "../outside" would land if the key were joined to DirectPath as it is. The byte 9
        // shows whether the file was overwritten.
        var outside = Path.Combine(dataPath, "outside.dat");
        File.WriteAllBytes(outside, [9]);
        using var game = Launch();
        var save = Tolvo.GetSystem<SaveSystem>();

        save.Set(key, new TinyWritable { Bytes = [1] });
        save.Write();
        Assert.False(save.TryGetDirectWritable(key, out TinyWritable read));

        Assert.Empty(read.Bytes);
        Assert.Equal(2, game.Log.Messages.Count(m => m.Contains("not a plain file name", StringComparison.Ordinal)));
        // GetFiles throws on a missing folder, so DirectPath has to exist even though nothing was
        // put in it.
        Assert.Empty(Directory.GetFiles(Path.Combine(dataPath, "DirectPath")));
        Assert.Equal([9], File.ReadAllBytes(outside));
    }

    /// <summary>
    /// Uses a registry of its own that knows ForeignRecord, so that writing succeeds. The result is
    /// sound JSON that fails on its type when the game reads it with the shared registry.
    /// </summary>
    private static byte[] ForeignSave()
    {
        var registry = new SaveTypeRegistry();
        registry.Register<ForeignRecord>();
        return TypedJsonSerializer.Serialize(new SaveData { [LEVEL_KEY] = new ForeignRecord { Value = 1 } }, registry);
    }

    private TestGame Launch(float timeScale = 1f) =>
        new(dataPath, settings, timeScale, fixedDelta: 0.25f);
}
