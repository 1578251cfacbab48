using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Platform;

namespace Quadrel.Scenes;

/// <summary>What a game is booted with; the data folder and the settings store are the runtime's.</summary>
public sealed record BootOptions
{
    /// <summary>The seed of every random draw of the game; without one the runtime's own generator (entropy-seeded) is kept.</summary>
    public int? Seed { get; init; }

    /// <summary>The level to play straight away, its number being its index in the level list and the "Level N" the game shows; without one, the main menu.</summary>
    public int? Level { get; init; }

    /// <summary>Play the endless game straight away instead of opening the main menu.</summary>
    public bool Endless { get; init; }

    /// <summary>
    /// Start in the app state the previous launch saved (the main menu, say) rather than at start-up, where that
    /// state makes sense with no level loaded. Off in the shipped game.
    /// </summary>
    public bool ResumeLastState { get; init; }

    /// <summary>The art and controls demo in place of a game.</summary>
    public bool Demo { get; init; }

    /// <summary>
    /// Whether the boot builds the first scene. A test that prepares the game before play (a saved record, its own
    /// level) boots without it and calls <see cref="QuadrelGame.Play"/> itself.
    /// </summary>
    public bool LoadFirstScene { get; init; } = true;

    /// <summary>Where the authored files are read from, when not the "content" folder next to the binaries.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Content read already, which the many games of a test run share; the boot reads it when missing.</summary>
    public ContentCatalogs? Content { get; init; }

    /// <summary>The http or https address the remote configuration is fetched from once, in the background; none fetches nothing.</summary>
    public Uri? RemoteConfigUrl { get; init; }

    /// <summary>How long that fetch may take before it is given up; a few seconds unless a test wants less.</summary>
    public TimeSpan? RemoteConfigTimeout { get; init; }

    /// <summary>Where this game's log goes: attached right after the reset, which detaches whatever came before.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Where web links open: the desktop host gives the system's browser, a test a recording one; none keeps links closed.</summary>
    public ISystemBrowser? Browser { get; init; }
}
