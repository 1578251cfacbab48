namespace Quadrel.Desktop;

/// <summary>
/// F12 belongs to the window library, which answers it with a capture of its own, <c>screenshotNNN.png</c>,
/// written into the folder that was the working folder when the window opened. No setting turns the key off,
/// so the game opens its window from its own Screenshots folder: that capture then lands beside the pictures
/// F10 saves instead of in whatever folder the game was started from. Every relative path on the command line
/// has to be made whole before this.
/// </summary>
internal static class CaptureFolder
{
    // The window library joins that folder and the file name in a buffer of 512 bytes and does not check the fit.
    private const int LONGEST = 400;

    /// <summary>Makes <paramref name="screenshots"/> (else the data folder) the working folder; the folder entered, or null when neither would do.</summary>
    public static string? Enter(string screenshots, string dataFolder)
    {
        foreach (var folder in new[] { screenshots, dataFolder })
        {
            if (folder.Length > LONGEST)
            {
                continue;
            }

            try
            {
                Directory.CreateDirectory(folder);
                Directory.SetCurrentDirectory(folder);
                return folder;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return null;
    }
}
