using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// A test's own temporary folder, named after what it tests and made unique, for the game's data and pictures;
/// it is made on first use (by the test or by the game) and removed, with all in it, when the test is done.
/// </summary>
internal static class TestFolder
{
    /// <summary>A fresh path under the temporary folder, such as /tmp/quadrel-drag-…; nothing is made yet.</summary>
    public static string Create(string name) => Path.Combine(Path.GetTempPath(), $"quadrel-{name}-{Guid.NewGuid():N}");

    /// <summary>Removes <paramref name="folder"/> and all in it; a folder the test never made is nothing to remove.</summary>
    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>Leaves a settings file in <paramref name="dataFolder"/> that has the three first-time steps done, as after a first launch played through.</summary>
    public static void FinishOnBoarding(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var settings = new FileSettingsStore(Path.Combine(dataFolder, "settings.json"));
        foreach (var key in new[] { BlockConstants.Save.OnBoarding1, BlockConstants.Save.OnBoarding2, BlockConstants.Save.OnBoarding3 })
        {
            settings.SetInt(key, 0);
        }

        settings.Flush();
    }
}
