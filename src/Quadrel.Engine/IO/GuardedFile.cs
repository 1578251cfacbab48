namespace Quadrel.Engine;

/// <summary>What <see cref="GuardedFile.Read"/> found at a path.</summary>
public enum GuardedReadResult
{
    /// <summary>Nothing is there (or a link points nowhere): a first run, not damage.</summary>
    Missing,

    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>A folder stands where the file should be; it is left alone, and writing there will fail.</summary>
    Folder,

    /// <summary>Something is there that cannot be taken as the file: a folder, a pipe or device, empty, or too large.</summary>
    Unreadable,
}

/// <summary>
/// Reads a player's file without trusting what stands at its path: links are followed to what they finally name,
/// only a regular file with a size is opened, and no more than a fixed number of bytes is ever taken. A pipe would
/// block the open for good and a device such as /dev/zero never ends; neither reports a size, so neither is opened.
/// </summary>
public static class GuardedFile
{
    /// <summary>
    /// The most a save or settings file may hold. A full endless game is under 20 KB; a file thousands of times
    /// larger is not one the game wrote.
    /// </summary>
    public const int MAX_BYTES = 16 * 1024 * 1024;

    /// <summary>Reads <paramref name="path"/>; <paramref name="problem"/> says why when the result is <see cref="GuardedReadResult.Unreadable"/>.</summary>
    public static GuardedReadResult Read(string path, out byte[] bytes, out string problem, int maxBytes = MAX_BYTES)
    {
        bytes = [];
        problem = string.Empty;
        FileInfo file;
        try
        {
            file = new FileInfo(path);
            if (file.LinkTarget is not null)
            {
                if (file.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true } target)
                {
                    return GuardedReadResult.Missing;
                }

                file = new FileInfo(target.FullName);
            }

            if (Directory.Exists(file.FullName))
            {
                problem = "it is a folder, not a file";
                return GuardedReadResult.Folder;
            }

            if (!file.Exists)
            {
                return GuardedReadResult.Missing;
            }

            // Pipes, sockets and devices have no size in their directory entry; an empty regular file holds nothing.
            if (file.Length == 0)
            {
                problem = "it is empty, or not a regular file";
                return GuardedReadResult.Unreadable;
            }

            if (file.Length > maxBytes)
            {
                problem = $"it holds {file.Length} bytes, more than the {maxBytes} a game file may have";
                return GuardedReadResult.Unreadable;
            }

            using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var buffer = new byte[(int)file.Length];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += n;
            }

            // It may have grown since it was measured; whatever was read then is not a whole file.
            if (read < buffer.Length || stream.ReadByte() >= 0)
            {
                problem = "it changed while it was read";
                return GuardedReadResult.Unreadable;
            }

            bytes = buffer;
            return GuardedReadResult.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return GuardedReadResult.Unreadable;
        }
    }
}
