using System.Numerics;
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.UI;

namespace Quadrel.Scenes;

/// <summary>
/// Plain first layouts of the shell's windows: a panel, a title and the buttons the flow needs. The windows'
/// own screens replace these with their finished looks.
/// </summary>
public static class ShellWindowTemplates
{
    public const string PLAY_BUTTON = "PlayButton";
    public const string ENDLESS_BUTTON = "PlayEndlessButton";
    public const string NEXT_BUTTON = "NextButton";
    public const string RETRY_BUTTON = "RetryButton";
    public const string HOME_BUTTON = "HomeButton";
    public const string LEVEL_CAPTION = "LevelCaption";

    public static List<WindowTemplate> List() =>
    [
        WindowTemplate.Of<MainMenuWindow>(MainMenu),
        WindowTemplate.Of<GamePlayWindow>(GamePlay),
        WindowTemplate.Of<LevelStartWindow>(() => Window<LevelStartWindow>("LevelStartWindow", "Level")),
        WindowTemplate.Of<GameWonWindow>(GameWon),
        WindowTemplate.Of<GameFailedWindow>(GameFailed),
        WindowTemplate.Of<EndlessLevelEndWindow>(EndlessEnd),
    ];

    public static Node MainMenu()
    {
        var root = Window<MainMenuWindow>("MainMenuWindow", "QUADREL");
        var play = Button(root, PLAY_BUTTON, "Level 1", new Vector2(0f, 0f));
        var playButton = play.Node.AddComponent<PlayButton>();
        playButton._LevelText = play.Node.GetComponentInChildren<Text>();
        play.OnClick.AddListener(playButton._StartFirstLevel);
        var endless = Button(root, ENDLESS_BUTTON, "Endless", new Vector2(0f, -240f));
        var endlessButton = endless.Node.AddComponent<PlayEndlessButton>();
        endless.OnClick.AddListener(endlessButton._Start);
        return root;
    }

    public static Node GamePlay()
    {
        var root = Window<GamePlayWindow>("GamePlayWindow", null);
        var caption = Label(root, LEVEL_CAPTION, "", new Vector2(0f, 860f));
        caption.Node.AddComponent<LevelPanel>().levelText = caption;
        return root;
    }

    public static Node GameWon()
    {
        var root = Window<GameWonWindow>("GameWonWindow", "Well Done");
        Button(root, NEXT_BUTTON, "Next", new Vector2(0f, -120f)).OnClick.AddListener(() => Tolvo.GetSystem<LevelSystem>().ConfigureAndLoadLevel());
        Home(root);
        return root;
    }

    public static Node GameFailed()
    {
        var root = Window<GameFailedWindow>("GameFailedWindow", "Out of moves");
        Retry(root);
        Home(root);
        return root;
    }

    public static Node EndlessEnd()
    {
        var root = Window<EndlessLevelEndWindow>("EndlessLevelEndWindow", "Game over");
        Retry(root);
        Home(root);
        return root;
    }

    private static void Retry(Node root)
    {
        var retry = Button(root, RETRY_BUTTON, "Retry", new Vector2(0f, -120f));
        var restart = retry.Node.AddComponent<RestartButton>();
        retry.OnClick.AddListener(restart._RestartLevel);
    }

    private static void Home(Node root) =>
        Button(root, HOME_BUTTON, "Home", new Vector2(0f, -360f)).OnClick.AddListener(() => GoHome().Forget());

    private static async Task GoHome()
    {
        await Tolvo.GetSystem<SceneSystem>().UnloadGameScene();
        await Tolvo.GetSystem<GameStateSystem>().LoadMainMenu();
    }

    private static Node Window<T>(string name, string? title)
        where T : BaseWindow, new()
    {
        var root = new Node(name);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = 10;
        root.AddComponent<CanvasGroup>();
        root.AddComponent<T>().isActiveAtStart = false;
        if (title is not null)
        {
            var panel = new Node("Panel", root);
            var rt = panel.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(900f, 1200f);
            panel.AddComponent<Image>().Color = Palette.Panel;
            Label(root, "Title", title, new Vector2(0f, 400f));
        }

        return root;
    }

    private static Button Button(Node parent, string name, string label, Vector2 position)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(600f, 180f);
        rt.AnchoredPosition = position;
        node.AddComponent<Image>().Color = Palette.Blue;
        var button = node.AddComponent<Button>();
        Label(node, "Label", label, Vector2.Zero);
        return button;
    }

    private static Text Label(Node parent, string name, string value, Vector2 position)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(800f, TypeScale.TITLE * 1.4f);
        rt.AnchoredPosition = position;
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = TypeScale.TITLE;
        text.Color = Palette.Text;
        return text;
    }
}
