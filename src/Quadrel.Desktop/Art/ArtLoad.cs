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
        Sprites = SpritePainting.Start(dataFolder);
        FontPath = Task.Run(FontLocator.Find);
    }

    public Task<IReadOnlyDictionary<string, SpritePixels>> Sprites { get; }

    public Task<string?> FontPath { get; }

    /// <summary>Starts both; the sprites are kept in (and read back from) <paramref name="dataFolder"/> unless it is null.</summary>
    public static ArtLoad Start(string? dataFolder) => new(dataFolder);
}
