using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Services;
using Quadrel.UI;

namespace Quadrel.Scenes;

/// <summary>
/// The game's one boot. The desktop host, every test fixture and every benchmark start a game here, so what a
/// test plays is what a player plays: process-wide state is reset (see <see cref="GameProcess"/>), the log and
/// the seed are set, the content is read and checked, and the first scene is built. Its systems come up with
/// that scene, on its first frame.
/// </summary>
public sealed class QuadrelGame
{
    /// <summary>The product's name, as the window title and the stored keys spell it.</summary>
    public const string PRODUCT_NAME = GameInfo.PRODUCT_NAME;

    /// <summary>The exit code of a game whose authored content is broken.</summary>
    public const int CONTENT_EXIT_CODE = 1;

    /// <summary>The exit code of a level number the level list does not have.</summary>
    public const int LEVEL_EXIT_CODE = 2;

    private ContentCatalogs? catalogs;
    private readonly bool resumeLastState;

    private QuadrelGame(Runtime runtime, ContentCatalogs? catalogs, int? exitCode, string? failure, bool resumeLastState = false)
    {
        this.resumeLastState = resumeLastState;
        Runtime = runtime;
        this.catalogs = catalogs;
        ExitCode = exitCode;
        Failure = failure;
    }

    /// <summary>The runtime the game runs in.</summary>
    public Runtime Runtime { get; }

    /// <summary>The code the process should exit with when the game could not start; null when it runs.</summary>
    public int? ExitCode { get; }

    /// <summary>Why the game could not start (also logged as an error); null when it runs.</summary>
    public string? Failure { get; }

    /// <summary>The content the game plays with, read on first use by a game booted without its first scene.</summary>
    public ContentCatalogs Catalogs => catalogs ??= ExitCode is null ? ContentCatalogs.Load() : throw new InvalidOperationException(Failure);

    /// <summary>
    /// Boots a game in <paramref name="runtime"/>, a runtime made for it and not stepped yet. A failure to start
    /// comes back as <see cref="ExitCode"/> and <see cref="Failure"/>, with nothing built.
    /// </summary>
    public static QuadrelGame Boot(Runtime runtime, BootOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);

        GameProcess.Reset();
        runtime.MakeCurrent();
        foreach (var sink in options.LogSinks)
        {
            EngineLog.AddSink(sink);
        }

        runtime.ProductName = PRODUCT_NAME;
        ContentFolder.SetOverride(options.ContentFolder);
        if (options.Seed is { } seed)
        {
            runtime.Reseed(seed);
        }

        PlatformSetUp.Attach(runtime, options);
        SoundClips.Register(runtime.Audio);

        if (!options.LoadFirstScene || options.Demo)
        {
            var held = new QuadrelGame(runtime, options.Content, null, null, options.ResumeLastState);
            if (options.LoadFirstScene)
            {
                held.PlayDemo();
            }

            return held;
        }

        ContentCatalogs catalogs;
        try
        {
            catalogs = options.Content ?? ContentCatalogs.Load();
        }
        catch (ContentLoadException e)
        {
            // Broken authored data is a clear message and no game, never half a board.
            return Fail(runtime, CONTENT_EXIT_CODE, "The game's content cannot be loaded: " + e.Message);
        }

        // The terminal is thinned out from the first line on, not only once the app system comes up with the
        // first scene: the save system's first read talks before that.
        EngineLog.MinimumSeverity = catalogs.AppSettings.LogFilterType;

        // Level N is list index N, the same number the play button shows: index 0 is a spare entry no player
        // reaches, so the levels a player can be sent to run from 1 to the last index.
        var last = catalogs.AllLevels.Levels.Count - 1;
        if (options.Level is { } n && (n < 1 || n > last))
        {
            return Fail(runtime, LEVEL_EXIT_CODE, $"--level {n}: the level list has levels 1 to {last}");
        }

        var game = new QuadrelGame(runtime, catalogs, null, null, options.ResumeLastState);

        // The app state flow starts here: the main menu, or straight into the level the options name.
        game.Start(options.Level ?? (options.Endless ? ENDLESS : null));
        return game;
    }

    /// <summary>Stands for the endless game where a level index is asked for.</summary>
    public const int ENDLESS = -1;

    /// <summary>
    /// Builds the main scene, which starts the app state flow in the main menu; with <paramref name="levelIndex"/>
    /// (an index of the level list, or <see cref="ENDLESS"/>) the level system then loads that level at once.
    /// The game plays over its own content, or over <paramref name="content"/> (a test's own). Returns the main
    /// scene's systems node.
    /// </summary>
    public Node Start(int? levelIndex = null, ContentCatalogs? content = null)
    {
        var catalogs = content ?? Catalogs;
        Node? root = null;
        Runtime.Invoke(() =>
        {
            ShellScenes.Register(Runtime, catalogs);
            _ = Tolvo.Instance;

            // The app's start-up settings come first; they are the ones read with the rest of the content.
            if (Runtime.FindObjectOfType<AppSystem>() is null)
            {
                Node.Instantiate(() =>
                {
                    var node = new Node(nameof(AppSystem));
                    node.AddComponent<AppSystem>().appSettings = catalogs.AppSettings;
                    return node;
                });
            }

            Tolvo.GetSystem<AppSystem>();
            Tolvo.GetSystem<InputSystem>();
            Tolvo.GetSystem<NavigationInput>();
            InitialStateActions.StraightToGame = levelIndex is not null;
            var navigation = new ShellNavigation();
            LevelEndNavigation.Handler = navigation;
            PuzzleWindows.Handler ??= navigation;
            root = Node.Instantiate(() => ShellScenes.MainScene(catalogs, resumeLastState));
            if (levelIndex is { } index)
            {
                GoStraightTo(index).Forget();
            }
        });

        return root!;
    }

    /// <summary>Loads <paramref name="level"/> through the level system, as its own entry, once the menu is up.</summary>
    public void Play(ILevel level, int levelNumber = -1) => Runtime.Invoke(() => PlayWhenMenuIsUp(level, levelNumber).Forget());

    private static async Task GoStraightTo(int levelIndex)
    {
        await WhenMenuIsUp();
        var levels = Tolvo.GetSystem<LevelSystem>();
        if (levelIndex == ENDLESS)
        {
            levels.ConfigureAndLoadEndlessLevel();
            return;
        }

        // The player is put on that level, counter and all, so the game's "Level N" is the one being played and
        // the play button goes on from there.
        levels.SetLevelIndex(levelIndex);
        levels.ConfigureAndLoadLevel();
    }

    private static async Task PlayWhenMenuIsUp(ILevel level, int levelNumber)
    {
        await WhenMenuIsUp();
        Tolvo.GetSystem<LevelSystem>().ConfigureAndLoad(level, levelNumber);
    }

    // The flow goes through the menu on every launch; a load asked for earlier would be overtaken by it.
    private static Task WhenMenuIsUp() => FrameTasks.WaitUntil(() => Tolvo.GetSystem<GameStateSystem>().CurrentGameState is GameMainMenuState);

    /// <summary>Builds the art and controls demo; returns its root.</summary>
    public Node PlayDemo()
    {
        Node? root = null;
        Runtime.Invoke(() => root = Node.Instantiate(DemoScene.Build));
        return root!;
    }

    private static QuadrelGame Fail(Runtime runtime, int exitCode, string failure)
    {
        EngineLog.Error(failure);
        return new QuadrelGame(runtime, null, exitCode, failure);
    }
}
