using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Tests.App;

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
        Assert.Empty(results);
        Assert.Single(AssetLoadSystem.AssetLoadManager.CurrentOperations);
        f.Host.RunFrames(3);
        Assert.Contains("privacyPolicyUrl", Assert.Single(results)!.Text, StringComparison.Ordinal);
        Assert.Empty(AssetLoadSystem.AssetLoadManager.CurrentOperations);
        Assert.Equal(0f, progress[0]);

        // The same reference again, before any release: the held load answers, no duplicate entry, no error.
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetAsync<AssetReference, TextAsset>(reference, results.Add));
        Assert.Equal(2, results.Count);
        Assert.Same(results[0], results[1]);
        Assert.Single(ReferenceHandleHolder<TextAsset>.Instance.Handles);
        Assert.Single(AssetLoadSystem.AssetLoadManager.ReferenceHolders);

        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().ReleaseLoadedTargetAsset<TextAsset>(reference));
        Assert.Empty(ReferenceHandleHolder<TextAsset>.Instance.Handles);
        Assert.Null(reference.OperationHandle);

        // Released, it loads afresh.
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetAsync<AssetReference, TextAsset>(reference, results.Add));
        f.Host.RunFrames(3);
        Assert.Equal(3, results.Count);
        Assert.NotSame(results[0], results[2]);
    }

    [Fact]
    public void Sets_of_keys_load_together_and_release_all_lets_go_of_every_load()
    {
        using var f = new ShellFixture();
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
            Assert.Equal(2, AssetLoadSystem.AssetLoadManager.CurrentOperations.Count);
            system.WaitTillAllCurrentOperationsFinish(() => finished = true).Forget();
        });
        f.Host.RunUntil(() => finished);
        Assert.Equal(SpriteNames.All, all!.Select(s => s.Name));
        Assert.Equal([SpriteNames.PANEL, SpriteNames.BUTTON], two!.Select(s => s.Name));
        Assert.Equal(progress.Order(), progress);
        Assert.True(progress.Count > 3);

        // A new key list is a new load; the same list object again is answered by its holder.
        IList<SpriteAsset>? none = null;
        string[] apart = [.. both];
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().LoadAssetAsync<string[], SpriteAsset>(apart, l => none = l, MergeMode.Intersection));
        f.Host.RunFrames(5);
        Assert.Empty(none!);

        var handle = KeyListHandleHolder<SpriteAsset>.Instance.Handles[sprites];
        f.Host.Invoke(() => Tolvo.GetSystem<AssetLoadSystem>().ReleaseAllLoadedAssets());
        Assert.False(handle.IsValid);
        Assert.Empty(KeyListHandleHolder<SpriteAsset>.Instance.Handles);
    }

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
