using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Scenes;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The way a window test is about to go, gone first on the headless host: the same seed deals the same deck and the
/// same window size frames the same camera, so where to press and where to look is the game's own layout rather
/// than measured off a picture.
/// </summary>
internal static class Rehearsal
{
    /// <summary>
    /// Boots the game with <paramref name="options"/> on a headless host of <paramref name="width"/> × <paramref name="height"/>
    /// pixels and hands it to <paramref name="play"/>; the process-wide state is reset afterwards, however it ended.
    /// The host keeps its data in <paramref name="dataFolder"/> (a folder of its own when null), and with
    /// <paramref name="settingsFile"/> reads and writes the settings file there, as the desktop game does.
    /// </summary>
    public static T Play<T>(int seed, int width, int height, BootOptions options, Func<HeadlessHost, T> play, string? dataFolder = null, bool settingsFile = false)
    {
        try
        {
            var settings = settingsFile && dataFolder is not null ? new FileSettingsStore(Path.Combine(dataFolder, "settings.json")) : null;
            using var host = new HeadlessHost(seed, dataPath: dataFolder, settings: settings);
            host.SetScreenSize(width, height);
            var game = QuadrelGame.Boot(host.Runtime, options);
            if (game.Failure is { } failure)
            {
                throw new InvalidOperationException(failure);
            }

            return play(host);
        }
        finally
        {
            GameProcess.Reset();
        }
    }
}
