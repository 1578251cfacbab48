/*
 * Checks how remote values are fetched over HTTP, cached in the data folder and used to pace
 * interstitials, and what happens when the fetch goes wrong. A loopback server plays the remote
 * side, answering at once or holding the request, while AdsFixture plays one launch of the game.
 * The fetch runs beside the game as a task, so a test waits for that task before it looks at
 * warnings or at the cache. Across the failure cases the rule is the same: the default interval of
 * 90 stays and one warning is logged.
 */
using System.Net;
using System.Net.Sockets;
using Quadrel.Engine;
using Quadrel.Platform;
using Quadrel.Services;

namespace Quadrel.Tests.Services;

public sealed class RemoteConfigurationTests
{
    /// <summary>Longer than any fetch here may take unless it hangs; only the test's own timeout or the server ends one.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Three launches share one data folder. The first fetches and caches, the second has no
    /// address and so can take its values from the cache alone, and the third adds the player's
    /// file on top.
    /// </summary>
    [Fact]
    public void Values_fetched_from_the_address_are_kept_in_the_data_folder_and_pace_the_next_launch_under_the_players_own_file()
    {
        using var server = new LocalConfigServer("""{ "orvale_ads_interstitial_display_interval": 45, "orvale_ads_interstitial_first_int_display_after_start": 60 }""");
        var data = AdsFixture.NewDataFolder();
        try
        {
            using (var first = new AdsFixture(dataPath: data, remoteUrl: server.Url, remoteTimeout: Patience))
            {
                Assert.True(first.Remote.Fetch.Wait(Patience));
                Assert.Equal(45, first.Remote.GetInt(FrameworkSystem.DISPLAY_INTERVAL_KEY, 0));
                Assert.True(File.Exists(Path.Combine(data, JsonRemoteConfiguration.CACHE_FILE)));
                // Warnings are checked on the good path too, since the failure tests rely on a
                // warning meaning that something went wrong.
                Assert.Empty(first.Warnings);
                Assert.Contains(first.Log.Messages, m => m.Contains("was fetched from " + server.Url, StringComparison.Ordinal));
            }

            using (var next = new AdsFixture(dataPath: data))
            {
                Assert.Equal((45, 60), (next.Framework._interstitialDisplayInterval, next.Framework._interstitialLFirstDisplayAfterStart));
            }

            using var own = new AdsFixture(dataPath: data, remoteConfig: """{ "orvale_ads_interstitial_display_interval": 50 }""");
            // The sources are merged key by key: the player's file replaces 45 with 50 but does
            // not mention the first display, so that keeps the cached 60.
            Assert.Equal((50, 60), (own.Framework._interstitialDisplayInterval, own.Framework._interstitialLFirstDisplayAfterStart));
        }
        finally
        {
            // The fixtures are disposed when the try block is left, before this runs, so the
            // folder is no longer in use by them.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Each row fails at a different step: the status, parsing the text, the type of one value, or
    /// the size. The last body is ASCII, one byte per character, and so exceeds the limit by
    /// exactly one byte.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> BadAnswers => new()
    {
        { """{ "orvale_ads_interstitial_display_interval": 45 }""", HttpStatusCode.InternalServerError, "could not be fetched" },
        { """{ "orvale_ads_interstitial_display_interval": 45 }""", HttpStatusCode.NotFound, "could not be fetched" },
        { "<html>maintenance</html>", HttpStatusCode.OK, "is left out" },
        { """{ "orvale_ads_interstitial_display_interval": "45" }""", HttpStatusCode.OK, "is not a whole number" },
        { new string('7', JsonSettingsFile.MAX_BYTES + 1), HttpStatusCode.OK, "could not be fetched" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_leaves_the_defaults_keeps_nothing_and_warns_once(string body, HttpStatusCode status, string why)
    {
        using var server = new LocalConfigServer(body, status);
        using var f = new AdsFixture(remoteUrl: server.Url, remoteTimeout: Patience);

        // Wait throws if the task has faulted, so passing here also shows that a bad answer ends
        // the fetch normally.
        Assert.True(f.Remote.Fetch.Wait(Patience));

        // The call's own fallback is 0, so 90 can only come from the defaults the configuration
        // holds.
        Assert.Equal(90, f.Remote.GetInt(FrameworkSystem.DISPLAY_INTERVAL_KEY, 0));
        // A bad answer must not reach the cache, or the next launch would start from it.
        Assert.False(File.Exists(Path.Combine(f.DataPath, JsonRemoteConfiguration.CACHE_FILE)));
        var warning = Assert.Single(f.Warnings);
        Assert.Contains(why, warning, StringComparison.Ordinal);
        Assert.Contains(server.Url.ToString(), warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The ads are started by hand so that this happens once the server has taken the request and
    /// is sitting on it. One frame later the interval already stands at its default, without an
    /// answer.
    /// </summary>
    [Fact]
    public void A_server_that_never_answers_holds_up_nothing_and_the_fetch_gives_up_after_its_timeout_with_one_warning()
    {
        using var server = new LocalConfigServer("", hold: true);
        using var f = new AdsFixture(remoteUrl: server.Url, remoteTimeout: TimeSpan.FromMilliseconds(300), startAds: false);

        Assert.True(server.Requested.Wait(Patience));
        f.StartAds();
        f.Host.RunFrames(1);
        Assert.Equal(90, f.Framework._interstitialDisplayInterval);

        Assert.True(f.Remote.Fetch.Wait(Patience));
        var warning = Assert.Single(f.Warnings);
        // The 300 ms given to the fixture appear in the message as seconds.
        Assert.Contains("no answer within 0.3 s", warning, StringComparison.Ordinal);
        Assert.Equal(90, f.Remote.GetInt(FrameworkSystem.DISPLAY_INTERVAL_KEY, 0));
    }

    /// <summary>
    /// The fixture is disposed in the middle of the test instead of by a using declaration, because
    /// what matters is what the fetch does afterwards. The finally block still disposes it when an
    /// assertion fails.
    /// </summary>
    [Fact]
    public void The_game_starts_and_plays_while_the_fetch_still_waits_and_a_reset_stops_it_without_a_word()
    {
        using var server = new LocalConfigServer("", hold: true);
        var f = new AdsFixture(remoteUrl: server.Url, remoteTimeout: Patience);
        JsonRemoteConfiguration remote;
        try
        {
            Assert.True(server.Requested.Wait(Patience));
            // Taken before the fixture goes, since the fetch task is waited for after the
            // disposal.
            remote = f.Remote;
            f.Host.RunFrames(3);

            // The first frames ran with the fetch still under way: they did not wait for it.
            Assert.False(remote.Fetch.IsCompleted);
            Assert.Equal(3, f.Host.Runtime.Clock.FrameCount);
            Assert.Equal(90, f.Framework._interstitialDisplayInterval);
        }
        finally
        {
            f.Dispose();
        }

        Assert.True(remote.Fetch.Wait(Patience));
        // A fetch ended by its timeout would have logged a warning, so an empty list shows that
        // the reset ended it.
        Assert.Empty(f.Warnings);
    }

    /// <summary>
    /// Asking for port 0 lets the system pick a free one. The probe is closed before the address is
    /// used, so the connection finds nobody listening.
    /// </summary>
    [Fact]
    public void A_server_that_is_not_there_is_one_warning()
    {
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        using var f = new AdsFixture(remoteUrl: new Uri($"http://127.0.0.1:{port}/config.json"), remoteTimeout: Patience);

        Assert.True(f.Remote.Fetch.Wait(Patience));
        Assert.Contains("could not be fetched", Assert.Single(f.Warnings), StringComparison.Ordinal);
        Assert.Equal(90, f.Framework._interstitialDisplayInterval);
    }

    /// <summary>
    /// An address needs an explicit http or https scheme; a bare host name or a path is turned down
    /// like a foreign scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/c.json", true)]
    [InlineData("http://127.0.0.1:8080/c", true)]
    [InlineData("ftp://example.org/c.json", false)]
    [InlineData("file:///etc/hosts", false)]
    [InlineData("/etc/hosts", false)]
    [InlineData("example.org/c.json", false)]
    public void Only_http_and_https_addresses_are_fetched(string url, bool fetchable) =>
        Assert.Equal(fetchable, JsonRemoteConfiguration.IsFetchable(url));

    /// <summary>
    /// Missing, empty and broken text all fall back to the default of 7. So does a quoted "12": a
    /// JSON string is not converted to a number.
    /// </summary>
    [Theory]
    [InlineData(null, 7)]
    [InlineData("", 7)]
    [InlineData("12", 12)]
    [InlineData("\"12\"", 7)]
    [InlineData("{", 7)]
    public void TryGetJson_gives_the_parsed_value_or_the_default(string? json, int expected) =>
        Assert.Equal(expected, RemoteConfigurationSystem.TryGetJson(json, 7));

    /// <summary>
    /// The absence of logged errors matters as much as the value: the level must be readable in a
    /// launch with no remote address given.
    /// </summary>
    [Fact]
    public void The_rate_us_level_is_2()
    {
        using var f = new AdsFixture();
        Assert.Equal(2, Quadrel.Framework.Tolvo.GetSystem<RemoteConfigurationSystem>().RateUsLevel);
        Assert.DoesNotContain(f.Log.Lines, l => l.Severity == LogSeverity.Error);
    }
}
