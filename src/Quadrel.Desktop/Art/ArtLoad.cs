namespace Quadrel.Desktop;

/// <summary>
/// What the renderer needs from outside the window, sought on worker threads from the very start so it is
/// ready by the time the window is: the painted sprites (read back from the data folder, or painted) and the
/// path of the text font.
/// </summary>
internal sealed class ArtLoad
{
    private ArtLoad(string? dataFolder)
    {
        if (dataFolder is not null)
        {
            // The runtime notes which methods a launch compiles and, the next time, compiles them on spare cores
            // while the window opens, before the game first calls them.
            System.Runtime.ProfileOptimization.SetProfileRoot(dataFolder);
            System.Runtime.ProfileOptimization.StartProfile(JIT_PROFILE);
        }

        Sprites = SpritePainting.Start(dataFolder);
        FontPath = Task.Run(FontLocator.Find);
    }

    /// <summary>The name of the compiler's start-up notes in the data folder.</summary>
    public const string JIT_PROFILE = "startup.jitprofile";

    public Task<IReadOnlyDictionary<string, SpritePixels>> Sprites { get; }

    public Task<string?> FontPath { get; }

    /// <summary>Starts both; the sprites are kept in (and read back from) <paramref name="dataFolder"/> unless it is null.</summary>
    public static ArtLoad Start(string? dataFolder) => new(dataFolder);
}
