/*
 * Gives a test its own directory under the system temp path, named with a fresh GUID so that tests
 * running side by side do not share files. Construction creates it, Write and CopyOfContent fill
 * it, and disposal deletes it with everything inside.
 */
namespace Quadrel.Tests.Puzzle;

/// <summary>A scratch folder for fixture files, removed on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so Path already has its value here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quadrel-content-" + Guid.NewGuid().ToString("N"));

    public string Write(string relativePath, string text)
    {
        var full = System.IO.Path.Combine(Path, relativePath);
        // The relative path may name subfolders, and WriteAllText does not create missing ones.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    /// <summary>A copy of the shipped content folder to alter one file of.</summary>
    public static TempFolder CopyOfContent()
    {
        var folder = new TempFolder();
        var source = Quadrel.Framework.ContentFolder.Root;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(folder.Path, System.IO.Path.GetRelativePath(source, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return folder;
    }

    public void Dispose()
    {
        // A file still held open, or a folder already gone, raises an IOException, which is
        // dropped so that cleanup does not fail a test. Other exceptions still get out.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
