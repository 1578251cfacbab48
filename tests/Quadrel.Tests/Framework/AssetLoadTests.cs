/*
 * Drives AssetLoadSystem through a ShellFixture's game host, checking what a load answers, what
 * holds it and when it leaves memory. A call inside Host.Invoke starts the load, then RunFrames or
 * RunUntil advances the game until the callback has answered. A finished load is kept by a handle
 * holder for its asset type, while LoadedAssets counts the users of each key. Releasing drops the
 * hold at once, but the asset itself goes a frame later. The holders and the manager are reached
 * through static members, so each test starts with a fixture of its own and disposes it at the
 * end.
 */
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Tests.App;
using Quadrel.UI;

namespace Quadrel.Tests.Framework;

public sealed class AssetLoadTests
{
    [Fact]
    public void A_content_file_loads_over_frames_by_key_is_held_and_a_second_load_reuses_the_first_holder()
    {
        using var f = new ShellFixture();
        var reference = new AssetReference("content/app/AppSettings.json");
        var results = new List<TextAsset?>();
        var progress = new List<float>();
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetAsync<AssetReference, TextAsset>(reference, results.Add, progress.Add));
        // Starting a load answers nothing by itself; it only puts one operation in the manager's
        // list, which empties again once the frames have run.
        Assert.Empty(results);
        Assert.Single(AssetLoadSystem.AssetLoadManager.CurrentOperations);
        f.Host.RunFrames(3);
        Assert.Contains("privacyPolicyUrl", Assert.Single(results)!.Text, StringComparison.Ordinal);
        Assert.Empty(AssetLoadSystem.AssetLoadManager.CurrentOperations);
        // The first progress report is zero, so a progress bar starts from empty.
        Assert.Equal(0f, progress[0]);

        // The same reference again, before any release: the held load answers, no duplicate entry, no error.
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetAsync<AssetReference, TextAsset>(reference, results.Add));
        Assert.Equal(2, results.Count);
        Assert.Same(results[0], results[1]);
        // One handle and one holder after two loads show that the second call added nothing of its
        // own.
        Assert.Single(ReferenceHandleHolder<TextAsset>.Instance.Handles);
        Assert.Single(AssetLoadSystem.AssetLoadManager.ReferenceHolders);

        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().ReleaseLoadedTargetAsset<TextAsset>(reference));
        // Release takes the handle out of the holder and clears it on the reference, which is what
        // lets the same reference load afresh below.
        Assert.Empty(ReferenceHandleHolder<TextAsset>.Instance.Handles);
        Assert.Null(reference.OperationHandle);

        // Released, it is a new load over frames, though the text it read is still in memory and is shared.
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetAsync<AssetReference, TextAsset>(reference, results.Add));
        // The count is still 2 straight after the call, so no holder answered it; the third result
        // needs frames to arrive.
        Assert.Equal(2, results.Count);
        f.Host.RunFrames(3);
        Assert.Equal(3, results.Count);
        Assert.Same(results[0], results[2]);
    }

    [Fact]
    public void The_same_reference_asked_for_twice_while_loading_is_one_load_with_two_answers()
    {
        using var f = new ShellFixture();
        var reference = new AssetReference("content/app/AppSettings.json");
        var results = new List<TextAsset?>();
        // Both calls share one Invoke, so no frame runs between them and the second finds the
        // first still loading.
        f.Host.Invoke(() =>
        {
            var system = Tolvo.GetSystem<AssetLoadSystem>();
            system.LoadAssetAsync<AssetReference, TextAsset>(reference, results.Add);
            system.LoadAssetAsync<AssetReference, TextAsset>(reference, results.Add);
        });
        Assert.Single(AssetLoadSystem.AssetLoadManager.CurrentOperations);
        f.Host.RunFrames(4);
        Assert.Equal(2, results.Count);
        Assert.NotNull(results[0]);
        Assert.Same(results[0], results[1]);
        // Two callbacks were answered, yet there is one handle, the reference's own, and one user
        // of the key. A single release is therefore enough to let it go.
        var held = Assert.Single(ReferenceHandleHolder<TextAsset>.Instance.Handles);
        Assert.Same(reference.OperationHandle, held.Value);
        Assert.Equal(1, LoadedAssets.UsersOf(reference.RuntimeKey));
        Assert.DoesNotContain(f.Log.Lines, l => l.Severity >= LogSeverity.Warning);
    }

    [Fact]
    public void After_release_all_the_unused_assets_leave_memory_one_frame_later_but_a_running_load_keeps_what_it_read()
    {
        using var f = new ShellFixture();
        var reference = new AssetReference("content/app/AppSettings.json");
        // A key ending in a slash stands for everything below that folder, so this one key loads
        // many files.
        string[] everything = ["content/levels/"];
        IList<TextAsset>? files = null;
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetAsync<AssetReference, TextAsset>(reference, _ => { }));
        f.Host.RunFrames(3);

        // The level folder loads one file a frame; two frames in, it holds two files.
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetAsync<string[], TextAsset>(everything, l => files = l, MergeMode.Union));
        f.Host.RunFrames(2);
        var running = Assert.Single(AssetLoadSystem.AssetLoadManager.CurrentOperations);
        // Files are read in the order of Locations, so the first two keys are the two read so far.
        // ToList fixes them now, before more frames run.
        var readSoFar = running.Locations.Take(2).Select(l => l.Key).ToList();
        Assert.All(readSoFar, k => Assert.Equal(1, LoadedAssets.UsersOf(k)));

        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().ReleaseAllLoadedAssets());
        // The finished load loses its handle and its user count falls to 0, but the key stays in
        // memory until the next frame.
        Assert.Null(reference.OperationHandle);
        Assert.Contains(reference.RuntimeKey, LoadedAssets.Keys);
        Assert.Equal(0, LoadedAssets.UsersOf(reference.RuntimeKey));

        f.Host.RunFrames(1);
        Assert.DoesNotContain(reference.RuntimeKey, LoadedAssets.Keys);
        // The running set still counts as a user of the files it has read, so the sweep that
        // removes the released asset passes them over.
        Assert.All(readSoFar, k => Assert.Contains(k, LoadedAssets.Keys));

        // Released, the reference loads again, and the running set finishes whole.
        TextAsset? again = null;
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetAsync<AssetReference, TextAsset>(reference, t => again = t));
        f.Host.RunUntil(() => files is not null && again is not null);
        Assert.Contains("privacyPolicyUrl", again!.Text, StringComparison.Ordinal);
        // As many files as locations means that the release in the middle cost the set nothing.
        Assert.Equal(running.Locations.Count, files!.Count);
    }

    [Fact]
    public void A_component_reference_loads_a_dormant_template_and_hands_back_its_component()
    {
        using var f = new ShellFixture();
        var reference = new ComponentReference<SettingsPopUp>("templates/" + nameof(SettingsPopUp));
        // The key names a real template, but one without the requested component, so the load must
        // answer null and log a warning that names the missing type.
        var wrong = new ComponentReference<RateUsPopUp>("templates/" + nameof(SettingsPopUp));
        SettingsPopUp? popUp = null;
        RateUsPopUp? none = null;
        // A null answer looks the same as no answer yet, so the callback also counts its calls and
        // the wait below can tell them apart.
        var answered = 0;
        f.Host.Invoke(() =>
        {
            var system = Tolvo.GetSystem<AssetLoadSystem>();
            system.LoadAssetAsync<ComponentReference<SettingsPopUp>, SettingsPopUp>(reference, p => popUp = p);
            system.LoadAssetAsync<ComponentReference<RateUsPopUp>, RateUsPopUp>(wrong, p => (none, answered) = (p, answered + 1));
        });
        f.Host.RunUntil(() => popUp is not null && answered == 1);
        Assert.Null(none);
        Assert.Contains(f.Log.Lines, l => l.Severity == LogSeverity.Warning && l.Message.Contains(nameof(RateUsPopUp), StringComparison.Ordinal));

        // The template stands switched off, out of every window list: none of its hooks ran.
        Assert.False(f.Get(() => popUp!.Node.ActiveInHierarchy));
        Assert.False(popUp!.IsCreated);
        // Validation of a node looks for the component on it, so the same node passes for one
        // reference and fails for the other. A component reference turns down a bare key, even its
        // own.
        Assert.True(reference.ValidateAsset(popUp.Node));
        Assert.False(wrong.ValidateAsset(popUp.Node));
        Assert.False(reference.ValidateAsset("templates/" + nameof(SettingsPopUp)));

        // A live copy is built from the same key, and taken away again.
        var parent = f.Get(() => new Node("Parent"));
        var instance = f.Get(() => reference.InstantiateAsync(parent));
        var copy = Assert.IsType<SettingsPopUp>(instance.Result);
        // The copy has been created while the loaded template has not, so they are separate
        // objects and destroying the copy leaves the template alone.
        Assert.True(copy.IsCreated);
        Assert.NotSame(popUp, copy);
        f.Host.Invoke(() => ComponentReference<SettingsPopUp>.ReleaseInstance(instance));
        Assert.True(copy.Node.IsDestroyed);
        Assert.False(instance.IsValid);

        // Both handles are taken before the release, because releasing clears the handle on a
        // reference and there would be nothing left to inspect.
        var chained = reference.OperationHandle!;
        var template = reference.TemplateHandle!;
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().ReleaseAllLoadedAssets());
        Assert.False(chained.IsValid);
        Assert.False(template.IsValid);
        // The handles become invalid at once, while the template's node lives until the next
        // frame. Code that still holds the component has no longer than that.
        Assert.False(popUp.Node.IsDestroyed);
        f.Host.RunFrames(1);
        Assert.True(popUp.Node.IsDestroyed);
    }

    [Fact]
    public void Materials_and_sprites_load_as_their_own_kinds_and_locations_filter_by_type()
    {
        using var f = new ShellFixture();
        var reward = new AssetReferenceMaterial("materials/Reward");
        MaterialAsset? material = null;
        IList<AssetLocation>? materials = null;
        f.Host.Invoke(() =>
        {
            var system = Tolvo.GetSystem<AssetLoadSystem>();
            system.LoadAssetAsync<AssetReferenceMaterial, MaterialAsset>(reward, m => material = m);
            // The query covers three folders but asks for one type, so the sprites and content
            // files are dropped and only material locations come back, in catalogue order.
            system.LoadResourceLocationsAsync(["materials/", "sprites/", "content/app/"], l => materials = l, MergeMode.Union, typeof(MaterialAsset));
        });
        f.Host.RunUntil(() => material is not null && materials is not null);
        // This compares by value, since the expected material is built here; the Assert.Same
        // further down is the check that the object is shared.
        Assert.Equal(new MaterialAsset("Reward", Palette.Reward), material);
        Assert.Equal(AssetCatalog.Materials.Keys.Select(k => "materials/" + k), materials!.Select(l => l.Key));
        Assert.True(reward.ValidateAsset("materials/Blue"));
        Assert.False(reward.ValidateAsset("sprites/" + SpriteNames.PANEL));

        // The locations found load as one set, sharing the copy the reference already holds.
        IList<MaterialAsset>? all = null;
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetsFromLocationsAsync<MaterialAsset>(materials!, l => all = l));
        f.Host.RunUntil(() => all is not null);
        Assert.Equal(AssetCatalog.Materials.Values, all!.Select(m => m.Colour));
        Assert.Same(material, all!.Single(m => m.Name == "Reward"));
        // The reference is one user and the set is the other, so releasing either alone would
        // leave the material in use.
        Assert.Equal(2, LoadedAssets.UsersOf("materials/Reward"));
    }

    [Fact]
    public void Sets_of_keys_load_together_and_release_all_lets_go_of_every_load()
    {
        using var f = new ShellFixture();
        // The array is kept in a variable because holders look up key lists by the array object
        // and not by its contents. The same object is needed later to find the handle.
        string[] sprites = ["sprites/"];
        string[] both = ["sprites/" + SpriteNames.PANEL, "sprites/" + SpriteNames.BUTTON];
        IList<SpriteAsset>? all = null;
        IList<SpriteAsset>? two = null;
        var progress = new List<float>();
        var finished = false;
        f.Host.Invoke(() =>
        {
            var system = Tolvo.GetSystem<AssetLoadSystem>();
            system.LoadAssetAsync<string[], SpriteAsset>(sprites, l => all = l, MergeMode.Union, progress.Add);
            system.LoadAssetAsync<string[], SpriteAsset>(both, l => two = l, MergeMode.Union);
            // Checked inside the Invoke, before a frame can finish either load.
            Assert.Equal(2, AssetLoadSystem.AssetLoadManager.CurrentOperations.Count);
            // The wait starts after both loads are in the list, so finished turns true only when
            // both have ended, and both lists can be read after it.
            system.WaitTillAllCurrentOperationsFinish(() => finished = true).Forget();
        });
        f.Host.RunUntil(() => finished);
        Assert.Equal(SpriteNames.All, all!.Select(s => s.Name));
        Assert.Equal([SpriteNames.PANEL, SpriteNames.BUTTON], two!.Select(s => s.Name));
        // Equal to its own sorted copy, so progress never goes backwards.
        Assert.Equal(progress.Order(), progress);
        Assert.True(progress.Count > 3);

        // A new key list is a new load; the same list object again is answered by its holder.
        IList<SpriteAsset>? none = null;
        string[] apart = [.. both];
        // Intersection keeps what every key matches. No sprite is both PANEL and BUTTON, so the
        // answer is an empty list and not null.
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetAsync<string[], SpriteAsset>(apart, l => none = l, MergeMode.Intersection));
        f.Host.RunFrames(5);
        Assert.Empty(none!);

        var handle = KeyListHandleHolder<SpriteAsset>.Instance.Handles[sprites];
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().ReleaseAllLoadedAssets());
        Assert.False(handle.IsValid);
        Assert.Empty(KeyListHandleHolder<SpriteAsset>.Instance.Handles);
    }

    /// <summary>
    /// The cases are a path that climbs out of the content folder, a missing file, a missing sprite
    /// and an absolute path. Each must answer its callback exactly once with null, so a caller
    /// waiting for it is not left hanging.
    /// </summary>
    [Theory]
    [InlineData("content/../Quadrel.dll")]
    [InlineData("content/app/NoSuchFile.json")]
    [InlineData("sprites/NoSuchSprite")]
    [InlineData("/etc/passwd")]
    public void A_key_that_names_nothing_in_the_game_loads_nothing(string key)
    {
        using var f = new ShellFixture();
        var results = new List<TextAsset?>();
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetAsync<AssetReference, TextAsset>(new AssetReference(key), results.Add));
        f.Host.RunFrames(3);
        Assert.Null(Assert.Single(results));
    }
}
