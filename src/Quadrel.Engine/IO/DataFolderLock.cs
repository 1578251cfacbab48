namespace Quadrel.Engine;

/// <summary>
/// One game per data folder: two games writing the same saves and settings would overwrite each other's
/// progress and trip over each other's temporary files. The lock is an open lock file that no one else may open;
/// the operating system closes it when the process ends in any way, so a crashed game never leaves it stuck.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FILE_NAME = "Quadrel.lock";

    /// <summary>The exit code of a game that found its data folder in use.</summary>
    public const int IN_USE_EXIT_CODE = 1;

    // What opening a file held elsewhere fails with: a sharing violation on Windows; elsewhere the lock's own
    // "would block" (EWOULDBLOCK, 11 on Linux and 35 on macOS).
    private static readonly int[] inUseErrors = [unchecked((int)0x80070020), 11, 35];

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>Whether this process holds the folder (false when the folder could not take a lock file at all).</summary>
    public bool IsHeld => stream is not null;

    /// <summary>
    /// Takes the folder for this process; null, with one line written to <paramref name="refusal"/>, when another
    /// game holds it. A folder that cannot take a lock file (one that cannot be written) is not refused: the game
    /// runs, and its saves report that they cannot be written.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, TextWriter refusal)
    {
        ArgumentNullException.ThrowIfNull(refusal);
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && inUseErrors.Contains(e.HResult))
        {
            refusal.WriteLine($"Quadrel is already running with the data folder {folder}; close that game first, or start this one with another --data-dir.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"the data folder {folder} cannot take a lock file ({e.Message}); another game could share it");
            return new DataFolderLock(null);
        }
    }

    /// <summary>Lets the folder go (the process ending does the same).</summary>
    public void Dispose() => stream?.Dispose();
}
