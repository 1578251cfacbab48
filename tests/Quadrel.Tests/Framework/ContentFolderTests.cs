/*
 * Checks where the content folder is expected, given the folder of the programs. Normally it is
 * "content" beside them, but when the path ends in Contents/MacOS it is under the sibling
 * Resources folder, with or without a trailing slash.
 */
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

public sealed class ContentFolderTests
{
    [Theory]
    [InlineData("/games/Quadrel/", "/games/Quadrel/content")]
    [InlineData("/Applications/Quadrel.app/Contents/MacOS/", "/Applications/Quadrel.app/Contents/Resources/content")]
    [InlineData("/Applications/Quadrel.app/Contents/MacOS", "/Applications/Quadrel.app/Contents/Resources/content")]
    // Only the bundle's own two folders, in that order, mean a bundle.
    [InlineData("/games/MacOS/", "/games/MacOS/content")]
    [InlineData("/games/MacOS/Contents/", "/games/MacOS/Contents/content")]
    [InlineData("/MacOS/", "/MacOS/content")]
    public void The_content_sits_beside_the_programs_or_in_the_resources_of_their_app_bundle(string programs, string content)
    {
        Assert.Equal(Native(content), ContentFolder.BesidePrograms(Native(programs)));
    }

    /// <summary>
    /// Lets the cases be written with forward slashes and still match the platform's own separator.
    /// </summary>
    private static string Native(string path) => path.Replace('/', Path.DirectorySeparatorChar);
}
