using System.Numerics;
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Services;
using Quadrel.UI;

namespace Quadrel.Scenes;

/// <summary>
/// The app's two scenes. The main scene holds the systems for the whole run: the registry, the app state flow,
/// the scene system, the level system with its controllers and spawn manager under it, and the window system
/// with the shell's window templates. The game scene is what each level load opens afresh: the main camera,
/// over which the level's object is spawned, and the layer the board's toasts show on.
/// </summary>
public static class ShellScenes
{
    public const string MAIN_SCENE = "Scenes/Main";
    public const string GAME_SCENE = "Scenes/Game";

    /// <summary>Puts both scenes in the build list and gives every puzzle level its level object.</summary>
    public static void Register(Runtime runtime, ContentCatalogs catalogs)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(catalogs);
        LevelTemplates.Attach(catalogs);
        if (!runtime.Scenes.IsInBuildList(GAME_SCENE))
        {
            runtime.Scenes.Register(GAME_SCENE, _ =>
            {
                Node.Instantiate(GameScene);
                Node.Instantiate(ToastTemplates.ToastLayer);
            });
        }
    }

    /// <summary>The game scene's camera, which the level object frames; the toast layer stands beside it.</summary>
    public static Node GameScene()
    {
        var camera = new Node("Main Camera") { Tag = Camera.MAIN_TAG, LocalPosition = new Vector3(3.5f, 3.5f, -10f) };
        camera.AddComponent<Camera>().BackgroundColor = DemoScene.BACKGROUND;
        return camera;
    }

    /// <summary>
    /// The systems' node tree of the main scene; the app state flow starts when it is built, at start-up or, with
    /// <paramref name="resumeLastState"/>, in the state the previous launch saved when a launch can resume there.
    /// </summary>
    public static Node MainScene(ContentCatalogs catalogs, bool resumeLastState = false)
    {
        ArgumentNullException.ThrowIfNull(catalogs);
        var root = new Node("Systems");

        var scenes = new Node(nameof(SceneSystem), root).AddComponent<SceneSystem>();
        scenes.gameScenes = [new SceneReference(GAME_SCENE)];

        var levelsNode = new Node(nameof(LevelSystem), root);
        levelsNode.AddComponent<LevelSystem>().allLeves = catalogs.AllLevels;
        new Node(nameof(DefaultLevelController), levelsNode).AddComponent<DefaultLevelController>();
        new Node(nameof(CustomLevelController), levelsNode).AddComponent<CustomLevelController>();
        new Node(nameof(BonusLevelController), levelsNode).AddComponent<BonusLevelController>();
        new Node(nameof(LevelSpawnManager), levelsNode).AddComponent<LevelSpawnManager>();

        var windows = WindowTemplates.WindowSystem();
        windows.SetParent(root);
        windows.GetComponent<WindowSystem>()!._WindowTemplates.AddRange(ShellWindowTemplates.List());
        windows.GetComponent<WindowSystem>()!._WindowTemplates.AddRange(RevivalWindowTemplates.List());
        windows.GetComponent<WindowSystem>()!._WindowTemplates.Add(WindowTemplate.Of<SettingsPopUp>(() => SettingsTemplates.SettingsPopUp(catalogs.AppSettings)));
        var popUps = WindowTemplates.PopUpSystem();
        popUps.SetParent(root);
        popUps.GetComponent<PopUpSystem>()!._PopUpTemplates.Add(WindowTemplate.Of<RateUsPopUp>(() => SettingsTemplates.RateUsPopUp(catalogs.AppSettings)));
        popUps.GetComponent<PopUpSystem>()!._PopUpTemplates.Add(WindowTemplate.Of<StatisticsPopUp>(StatisticsTemplates.StatisticsPopUp));
        AssetTemplates.Register([.. windows.GetComponent<WindowSystem>()!._WindowTemplates, .. popUps.GetComponent<PopUpSystem>()!._PopUpTemplates]);
        FeedbackTemplates.FeedbackSystem().SetParent(root);
        TutorialTemplates.TutorialSystem().SetParent(root);

        // Escape reaches the windows through the game, whichever host read the key.
        new Node(nameof(BackKeyHandler), root).AddComponent<BackKeyHandler>();
        new Node(nameof(PauseOnLeave), root).AddComponent<PauseOnLeave>();
        new Node(nameof(KeyboardPlay), root).AddComponent<KeyboardPlay>();
        new Node(nameof(RateUsHandler), root).AddComponent<RateUsHandler>();
        FocusTemplates.FocusSystem().SetParent(root);
        new Node(nameof(StatisticsSystem), root).AddComponent<StatisticsSystem>();

        SaveWarning(root);
        AudioTemplates.Attach(root);
        new Node(nameof(ViewSettingsSystem), root).AddComponent<ViewSettingsSystem>();
        CurrencyTemplates.Attach(root);

        // The start-up screen comes before the ads system, which raises its bar's ceiling as it comes up.
        var onBoarding = new Node(nameof(Flow.OnBoardingManager), root).AddComponent<Flow.OnBoardingManager>();
        onBoarding.OnBoardingHandTemplate = OnBoardingTemplates.Hand;
        Node.Instantiate(GameOpenLoadingTemplates.Screen, root);

        // The ads system answers the end windows' interstitials and the revival's videos for the whole run.
        new Node(nameof(RemoteConfigurationSystem), root).AddComponent<RemoteConfigurationSystem>();
        new Node(nameof(FrameworkSystem), root).AddComponent<FrameworkSystem>();

        // Last, so that every system the first state reaches is already in the scene.
        var flow = new Node(nameof(GameStateSystem), root).AddComponent<GameStateSystem>();
        flow.gameStates = States();
        flow.useHistoryForInitialState = resumeLastState;
        return root;
    }

    /// <summary>A small line at the top of the screen, quiet against the board, for when progress cannot be kept; above every window.</summary>
    private static void SaveWarning(Node root)
    {
        var canvasNode = new Node("SaveWarningCanvas", root);
        canvasNode.AddComponent<RectTransform>();
        canvasNode.AddComponent<Canvas>().SortingOrder = 100;
        var line = new Node("SaveWarningLine", canvasNode);
        var rt = line.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -96f);
        rt.SizeDelta = new Vector2(1000f, 72f);
        var text = line.AddComponent<Text>();
        text.FontSize = 40f;
        text.Color = new Color(0.86f, 0.9f, 1f, 1f);
        text.ShadowOffset = new Vector2(0f, -3f);
        line.SetActive(false);
        canvasNode.AddComponent<SaveWarningLine>()._Line = text;
    }

    /// <summary>One state of each class, with what each does to the windows and levels.</summary>
    public static List<BaseGameState> States() =>
    [
        new GameInitialState { _Actions = new InitialStateActions() },
        new GameMainMenuLoadingState { _Actions = new MainMenuLoadingStateActions() },
        new GameMainMenuState(),
        new GameLevelLoadingState(),
        new GameReadyState { _Actions = new ReadyStateActions() },
        new GamePlayingState { _Actions = new PlayingStateActions() },
        new GamePausedState(),
        new GameWonState { _Actions = new WonStateActions() },
        new GameFailedState { _Actions = new FailedStateActions() },
    ];
}
