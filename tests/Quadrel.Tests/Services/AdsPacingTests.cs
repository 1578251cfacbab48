/*
 * Checks when interstitial ads may appear, where the pacing values come from and how the banner
 * takes room from the game's frame. The tests boot through AdsFixture, move its game clock with
 * RunTo, send the show events and read the card on screen from Ads.Current. Pacing values are read
 * when the framework system starts, so a test that needs its own configuration or handlers boots
 * with startAds off and calls StartAds later. An open card has to be closed before the next
 * request, or it would be mistaken for a new one.
 */
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.Services;
using Quadrel.UI;

namespace Quadrel.Tests.Services;

public sealed class AdsPacingTests
{
    /// <summary>
    /// One run of the game clock: interstitial requests from the three end-window sources and one rewarded video,
    /// each with whether a card comes up. The first may come 120 s after start, then 90 s after the last one, and
    /// a rewarded video starts the 90 s again.
    /// </summary>
    public static TheoryData<double, string, bool> Table => new()
    {
        { 100, "Restart", false },        // before the first display time, however long ago the last one was
        { 121, "LevelComplete", true },
        { 181, "LevelFail", false },      // 60 s after it
        { 212, "Restart", true },         // 91 s after it
        { 250, "video", true },
        { 280, "LevelComplete", false },  // 30 s after the video
        { 339, "LevelFail", false },      // 89 s after the video
        { 341, "LevelFail", true },
    };

    /// <summary>
    /// The rows run in one game rather than as separate theory cases, because each answer depends
    /// on the time of the ad shown in an earlier row.
    /// </summary>
    [Fact]
    public void Interstitials_come_first_after_120_s_then_90_s_apart_and_a_rewarded_video_starts_the_wait_again()
    {
        using var f = new AdsFixture();
        foreach (var (time, source, shown) in Table.Select(r => ((double)r[0], (string)r[1], (bool)r[2])))
        {
            f.RunTo(time);
            if (source == "video")
            {
                // The video comes 38 s after the interstitial at 212 s, so the 90 s interval does
                // not hold it back. Its wait ends near 250 + 90 = 340 s, between the refused row
                // at 339 and the allowed one at 341.
                var finished = 0;
                f.Send(ShowRewardedVideoEvent.Create("Level", "NormalLevel", "revive", () => finished++, null, null, null));
                Assert.Equal(HouseAdKind.RewardedVideo, f.Ads.Current?.Kind);
                f.Host.RunUntil(() => finished == 1);
                continue;
            }

            f.Send(ShowInterstitialAdEvent.Create(source));
            // The kind is compared as well, so a card of another kind does not pass for an
            // interstitial.
            Assert.True(shown == (f.Ads.Current?.Kind == HouseAdKind.Interstitial), $"{source} at {time} s: shown should be {shown}");
            if (shown)
            {
                // The system keeps the time as a float, so the clock's double is narrowed before
                // comparing.
                Assert.Equal((float)f.Now, f.Framework._lastTimeInterstitialShown);
                f.CloseCard();
            }
        }
    }

    [Fact]
    public void Missing_remote_keys_give_interval_90_first_level_1_frequency_2_and_first_display_after_120_s()
    {
        // The ads stay down until the replacement configuration is in place, since the pacing
        // values are taken at start.
        using var f = new AdsFixture(startAds: false);
        var emptyContent = Path.Combine(f.DataPath, "no-content");
        Directory.CreateDirectory(emptyContent);
        // Neither folder holds a configuration file, so each key is missing and the built-in
        // defaults show through.
        PlatformServices.RemoteConfiguration = new JsonRemoteConfiguration(emptyContent, f.DataPath);
        f.StartAds();
        var s = f.Framework;

        Assert.Equal((90, 1, 2, 120), (s._interstitialDisplayInterval, s._interstitialStartLevel, s._interstitialLevelFrequency, s._interstitialLFirstDisplayAfterStart));
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void The_data_folders_remote_values_win_and_pace_the_interstitials()
    {
        // The start level is left out of the file on purpose: it must stay at its default of 1
        // while the other three values change.
        using var f = new AdsFixture(remoteConfig: """{ "orvale_ads_interstitial_display_interval": 40, "orvale_ads_interstitial_first_int_display_after_start": 60, "orvale_ads_interstitial_level_frequency": 5 }""");
        var s = f.Framework;
        Assert.Equal((40, 1, 5, 60), (s._interstitialDisplayInterval, s._interstitialStartLevel, s._interstitialLevelFrequency, s._interstitialLFirstDisplayAfterStart));

        f.RunTo(61);
        f.Send(ShowInterstitialAdEvent.Create("Restart"));
        Assert.NotNull(f.Ads.Current);
        f.CloseCard();
        // The last card was shown at 61 s and the interval is 40 s, so the request at 100 s is
        // refused and the one at 102 s is allowed.
        f.RunTo(61 + 39);
        f.Send(ShowInterstitialAdEvent.Create("Restart"));
        Assert.Null(f.Ads.Current);
        f.RunTo(61 + 41);
        f.Send(ShowInterstitialAdEvent.Create("Restart"));
        Assert.NotNull(f.Ads.Current);
    }

    /// <summary>
    /// The large value still fits in an int, so it tests the upper bound and not the parsing.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(-90, 30)]
    [InlineData(2_000_000_000, 1800)]
    public void Pacing_values_out_of_reason_are_held_to_30_to_1800_s_and_the_log_says_so(int configured, int used)
    {
        using var f = new AdsFixture(remoteConfig: $$"""{ "orvale_ads_interstitial_display_interval": {{configured}}, "orvale_ads_interstitial_first_int_display_after_start": {{configured}} }""");

        Assert.Equal((used, used), (f.Framework._interstitialDisplayInterval, f.Framework._interstitialLFirstDisplayAfterStart));
        // Both keys carry the bad value, and each is reported on its own, hence two warnings.
        Assert.Equal(2, f.Warnings.Count(w => w.Contains($"= {configured} s is outside 30 to 1800 s: the ads pacing uses {used} s", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The number rows fail as text, as a fraction and as a value beyond an int. The last two are
    /// an array instead of an object and an object whose closing brace is missing.
    /// </summary>
    [Theory]
    [InlineData("""{ "orvale_ads_interstitial_display_interval": "soon" }""", "is not a whole number")]
    [InlineData("""{ "orvale_ads_interstitial_display_interval": 12.5 }""", "is not a whole number")]
    [InlineData("""{ "orvale_ads_interstitial_display_interval": 99999999999 }""", "is not a whole number")]
    [InlineData("""[ 1, 2 ]""", "is not a JSON object")]
    [InlineData("""{ "orvale_ads_interstitial_display_interval": 40""", "is left out")]
    public void A_bad_remote_configuration_file_leaves_the_defaults_with_one_warning(string file, string why)
    {
        using var f = new AdsFixture(remoteConfig: file);

        Assert.Equal((90, 120), (f.Framework._interstitialDisplayInterval, f.Framework._interstitialLFirstDisplayAfterStart));
        // Single also proves that falling back to the defaults adds no warnings of its own.
        var warning = Assert.Single(f.Warnings);
        Assert.Contains(JsonRemoteConfiguration.DATA_FILE, warning, StringComparison.Ordinal);
        Assert.Contains(why, warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// Names match by exact case, and 6 is the answer for anything unknown: "Level" gives 5, while
    /// "level" and the empty source give 6.
    /// </summary>
    [Theory]
    [InlineData("Level", 5, "SpecialLevel", 2, "Restart", 3)]
    [InlineData("Upgrade", 0, "NormalLevel", 0, "LevelComplete", 1)]
    [InlineData("Gatcha", 4, "LiveEvent", 5, "LevelFail", 2)]
    [InlineData("level", 6, "specialLevel", 6, "restart", 6)]
    [InlineData("Other", 6, "", 6, "Anywhere", 6)]
    public void Category_and_source_names_map_to_the_ad_service_numbers(string category, int categoryNumber, string source, int sourceNumber, string interstitial, int interstitialNumber)
    {
        Assert.Equal(categoryNumber, FrameworkSystem.GetAdCategory(category));
        Assert.Equal(sourceNumber, FrameworkSystem.GetAdSource(source));
        Assert.Equal(interstitialNumber, FrameworkSystem.GetInterstitialAdSource(interstitial));
    }

    [Fact]
    public void Start_up_raises_the_loading_bar_to_25_40_60_and_80_per_cent_and_the_banner_comes_with_room_left_for_it()
    {
        using var f = new AdsFixture(startAds: false);
        var steps = new List<int>();
        void OnStep(SetGameOpenLoadingPercentageEvent e) => steps.Add(e.Percentage);
        // The handler has to be registered before StartAds, because the steps are sent while the
        // system starts.
        f.Host.Invoke(() => EventManager.RegisterHandler<SetGameOpenLoadingPercentageEvent>(OnStep));
        f.Host.SetScreenSize(540, 960);
        // Taken before the banner exists, as the area that must come back once it is hidden.
        var whole = f.Host.Runtime.Screen.SafeArea;

        f.StartAds();

        Assert.Equal([25, 40, 60, 80], steps);
        Assert.True(FrameworkManager.Instance.IsInitialized);
        Assert.True(FrameworkLocator.Get<BannerAdHandler>().IsBannerLoaded);
        Assert.Equal(["Initializing Framework Manager...", "BANNER AD HANDLER : CREATE", "BANNER AD HANDLER : SHOW. ISBANNERLOADED: True"], f.Log.Messages.Where(m => m.Contains("Framework Manager") || m.Contains("BANNER")));

        // The strip is 150 of the game's 1920 units of height; the game's frame stands on it.
        var screen = f.Host.Runtime.Screen;
        // On a 960 pixel window the strip is 960 * 150 / 1920 = 75 pixels, so the safe area starts
        // at y = 75 and is 885 high. It also gets narrower, since less height is left for the
        // frame.
        Assert.Equal(MathF.Round(960f * 150f / 1920f), screen.ReservedStrip.height);
        Assert.Equal(screen.ReservedStrip.height, screen.SafeArea.y);
        Assert.Equal(960f - screen.ReservedStrip.height, screen.SafeArea.height);
        Assert.True(screen.SafeArea.width < whole.width);
        Assert.True(f.Ads.IsBannerShown);
        Assert.NotNull(f.Cards.Banner);
        Assert.Equal(150f, FrameworkLocator.Get<BannerAdHandler>().GetBannerLayoutHeight());
        var strip = f.Cards.Banner!.GetComponent<HouseAdBanner>()!._Strip!;

        // Whatever the window's shape the strip lies right under the frame, as wide as it, and the two stand
        // together in the middle: a tall window puts its bars above the frame and below the strip, never between.
        foreach (var (width, height) in new[] { (540, 960), (960, 540), (400, 1000) })
        {
            f.Host.SetScreenSize(width, height);
            f.Host.RunFrames(1);
            var safe = screen.SafeArea;
            var drawn = strip.ScreenRect;
            // The strip's share is measured against frame and strip together, not against the
            // window, because a tall window has bars outside both.
            var game = safe.height + drawn.height;
            Assert.Equal((safe.x, safe.y - drawn.height, safe.width, MathF.Round(game * 150f / 1920f)), (drawn.x, drawn.y, drawn.width, drawn.height), new RectComparer());
            // The bar above the frame equals the bar below the strip to within half a pixel, which
            // is what centres the pair.
            Assert.Equal(height - safe.Max.Y, drawn.y, 0.5f);
        }

        // The saved area was measured at this size, so the window goes back to it before the two
        // are compared.
        f.Host.SetScreenSize(540, 960);

        f.Host.Invoke(() => FrameworkLocator.Get<BannerAdHandler>().Hide());
        Assert.Equal(whole, screen.SafeArea);
        Assert.Null(f.Cards.Banner);
        Assert.Contains("BANNER AD HANDLER : HIDE:  ISBANNERLOADED: {_isBannerLoaded}", f.Log.Messages);
    }

    [Fact]
    public void Without_a_banner_the_layout_height_falls_back_to_150_and_the_frame_keeps_the_whole_window()
    {
        using var f = new AdsFixture(houseAds: """{ "banner": false }""");

        Assert.False(FrameworkLocator.Get<BannerAdHandler>().IsBannerLoaded);
        // The ad service answers -1 when there is no banner; the handler turns that into a usable
        // layout height, while the screen itself reserves nothing.
        Assert.Equal(-1f, f.Ads.GetBannerHeight());
        Assert.Equal(BannerAdHandler.MOCK_HEIGHT, FrameworkLocator.Get<BannerAdHandler>().GetBannerLayoutHeight());
        Assert.Equal(0f, f.Host.Runtime.Screen.ReservedStrip.height);
    }

    /// <summary>Pixel rectangles agree to a hundredth of a pixel.</summary>
    private sealed class RectComparer : IEqualityComparer<(float, float, float, float)>
    {
        /// <summary>
        /// The tolerance applies to each of the four numbers separately, so a single one that is
        /// off by 0.01 or more makes the rectangles differ.
        /// </summary>
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f && MathF.Abs(a.Item4 - b.Item4) < 0.01f;

        /// <summary>
        /// Rectangles that count as equal must share a hash code, and nearly equal floats would
        /// hash differently, so one constant serves them all.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
