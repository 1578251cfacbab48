namespace Quadrel.Desktop;

/// <summary>What the player asked for on the command line.</summary>
internal sealed record CommandLineOptions
{
    /// <summary>The default window size in points: a portrait phone at half size.</summary>
    public const int DEFAULT_WIDTH = 540;

    /// <summary>The default window height.</summary>
    public const int DEFAULT_HEIGHT = 960;

    /// <summary>Frames run before a screenshot when none are given.</summary>
    public const int DEFAULT_SCREENSHOT_FRAMES = 30;

    public bool ShowHelp { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool ShowVersion { get; init; }

    public string? DataDir { get; init; }

    public int WindowWidth { get; init; } = DEFAULT_WIDTH;

    public int WindowHeight { get; init; } = DEFAULT_HEIGHT;

    /// <summary>Whether <c>--window</c> named the size: it then wins over the size and place the window was left at.</summary>
    public bool WindowSizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The level to play at once, counted from 1 in the level list; null plays the endless game.</summary>
    public int? Level { get; init; }

    /// <summary>Play the endless game at once (also what happens when no game is chosen).</summary>
    public bool Endless { get; init; }

    /// <summary>Show the art and controls demo instead of a game.</summary>
    public bool Demo { get; init; }

    /// <summary>The seed of the game's random generator; null seeds it from the system, so every run differs.</summary>
    public int? Seed { get; init; }

    /// <summary>The address the remote configuration is fetched from in the background; null fetches nothing.</summary>
    public Uri? RemoteConfigUrl { get; init; }

    /// <summary>Where to write the game's icon as a PNG image instead of playing; null plays.</summary>
    public string? IconPath { get; init; }

    /// <summary>Frames to run before exiting (and taking the screenshot, when one is asked for); null runs until the window closes.</summary>
    public int? Frames { get; init; }
}
