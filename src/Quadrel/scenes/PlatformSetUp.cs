using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.Services;

namespace Quadrel.Scenes;

/// <summary>
/// Hands the game its outside services as the desktop has them: house ads drawn by the game, remote
/// configuration from JSON (fetched in the background when an address is given), and analytics kept in a
/// local file. Every boot does this, so a test's game has the same services as a player's.
/// </summary>
public static class PlatformSetUp
{
    public static void Attach(Runtime runtime, BootOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var content = ContentFolder.Root;
        var ads = new HouseAdService(runtime, HouseAdSettings.Load(content, runtime.DataPath)) { Screen = new HouseAdCards(runtime) };
        PlatformServices.Ads = ads;
        PlatformServices.RemoteConfiguration = new JsonRemoteConfiguration(content, runtime.DataPath, options.RemoteConfigUrl, options.RemoteConfigTimeout);
        PlatformServices.Analytics = JsonLinesAnalytics.For(runtime);
        PlatformServices.Haptics = new CountingHaptics();
        PlatformServices.IsDevelopmentRun = false;
        PlatformServices.Review = new PopUpReview();
        if (options.Browser is { } browser)
        {
            PlatformServices.Browser = browser;
        }

        FrameworkSystem.Notice = new ToastAdNotice();
    }
}
