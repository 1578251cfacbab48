/*
 * Builds the shell's screens as node trees in code, without asset files. Each window method makes
 * a canvas root with its sorting order, adds the window component to it, lays out the parts with
 * the ScreenParts helpers and stores those parts in the component's fields, through which the
 * window reaches them. The component comes before the buttons that call it, because its own
 * methods are passed to them as click handlers. List pairs each window type with its builder, and
 * ShellScenes.MainScene adds that list to the window system. The won and failed windows share
 * LevelEndCard, and TargetView supplies the goal icons for the banner and for both of those cards.
 * Nothing built is kept in this class, so each call gives a fresh tree.
 */
using System.Numerics;
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;
using static Quadrel.Scenes.ScreenParts;

namespace Quadrel.Scenes;

/// <summary>
/// The app's screens: the main menu, the in-game display, the level start banner, the three end windows and
/// the toast line, laid out in the 1080 × 1920 portrait frame.
/// </summary>
public static class ShellWindowTemplates
{
    public const string PLAY_BUTTON = "PlayButton";
    public const string ENDLESS_BUTTON = "PlayEndlessButton";
    public const string NEXT_BUTTON = "NextButton";
    /// <summary>
    /// Also names the Play Again button of the endless end window, so there the node name and the
    /// caption differ.
    /// </summary>
    public const string RETRY_BUTTON = "RetryButton";
    public const string HOME_BUTTON = "HomeButton";
    public const string LEVEL_CAPTION = "LevelCaption";
    /// <summary>
    /// The same text as HOME_BUTTON, which the end windows use; a search by this name has to start
    /// inside the right window to find the right button.
    /// </summary>
    public const string HUD_HOME_BUTTON = "HomeButton";

    /// <summary>
    /// Canvas orders, where the higher is drawn over the lower: a toast (90) lies over an end card
    /// (40), that over the start banner (30), that over the menu (20) and that over the in-game
    /// display (10). The save warning in ShellScenes uses 100, so an order added here must stay
    /// below that for the warning to remain on top.
    /// </summary>
    public const int HUD_SORTING_ORDER = 10;
    public const int MENU_SORTING_ORDER = 20;
    public const int BANNER_SORTING_ORDER = 30;
    public const int END_SORTING_ORDER = 40;
    public const int TOAST_SORTING_ORDER = 90;

    public const string GAME_WON_TITLE = "Level Complete";
    public const string GAME_FAILED_TITLE = "Level Failed";
    public const string NEXT_CAPTION = "Next";
    public const string RETRY_CAPTION = "Retry";
    public const string PLAY_AGAIN_CAPTION = "Play Again";
    public const string HOME_CAPTION = "Home";
    public const string ENDLESS_CAPTION = "Endless";
    public const string SCORE_LABEL = "SCORE";
    public const string TARGET_LABEL = "TARGET";
    public const string BEST_LABEL = "BEST";

    /// <summary>The card of the end windows.</summary>
    public static readonly Vector2 CardSize = new(888f, 1200f);

    /// <summary>
    /// Shared by the menu's endless button and by both buttons of every end card; a change here
    /// moves all of their edges, while their centres are set separately at each call.
    /// </summary>
    public static readonly Vector2 WideButton = new(624f, 168f);

    /// <summary>
    /// In order from left to right; PieceRow takes its width from the length, so a piece can be
    /// added or removed here and the row stays centred.
    /// </summary>
    private static readonly string[] TitlePieces = [SpriteNames.PIECE_BLUE, SpriteNames.PIECE_RED, SpriteNames.PIECE_GREEN, SpriteNames.PIECE_YELLOW];

    /// <summary>These screens as the window system's templates.</summary>
    public static List<WindowTemplate> List() =>
    [
        WindowTemplate.Of<MainMenuWindow>(MainMenuWindow),
        WindowTemplate.Of<GamePlayWindow>(GamePlayWindow),
        WindowTemplate.Of<LevelStartWindow>(LevelStartWindow),
        WindowTemplate.Of<GameWonWindow>(GameWonWindow),
        WindowTemplate.Of<GameFailedWindow>(GameFailedWindow),
        WindowTemplate.Of<EndlessLevelEndWindow>(EndlessLevelEndWindow),
        WindowTemplate.Of<ToastMessageWindow>(ToastMessageWindow),
    ];

    /// <summary>The menu over the navy ground: the settings gear at the top left, the coin balance at the top right, the game's name and pieces, the play button with the level, the endless button.</summary>
    public static Node MainMenuWindow()
    {
        // The UI prefix makes nameof point at the window type, not at this method of the same
        // name. Type arguments, as in the next line, need no prefix, since methods are not
        // considered there.
        var root = CanvasRoot(nameof(UI.MainMenuWindow), MENU_SORTING_ORDER);
        var window = root.AddComponent<MainMenuWindow>();
        window.isActiveAtStart = false;
        var ground = Fill(root, "Ground").Node.AddComponent<Image>();
        ground.Color = Palette.Ground;
        ground.SpreadsOverWindow = true;

        var title = Label(root, "Title", WindowTemplates.LOADING_TITLE, TypeScale.DISPLAY, Palette.Text, new Vector2(0f, 22f * STEP), Frame.X - (4f * STEP));
        title.ShadowOffset = new Vector2(0f, -STEP / 3f);
        title.ShadowColor = Palette.Shadow;
        title.CharacterSpacing = STEP / 2f;
        PieceRow(root, new Vector2(0f, 15f * STEP));

        // The handler is null because the component that answers the click sits on the button's
        // own node, which exists only after this call; the listener is added below. The caption is
        // handed to that component too, so the level shown here is only the text the button is
        // built with.
        var (play, playButton, playCaption) = Button(root, PLAY_BUTTON, "Level 1", Palette.Green, new Vector2(720f, 216f), new Vector2(0f, -10f * STEP), null);
        var starter = play.Node.AddComponent<PlayButton>();
        play.Node.AddComponent<FirstSelection>();
        starter._LevelText = playCaption;
        playButton.OnClick.AddListener(starter._StartFirstLevel);

        var (endless, endlessButton, _) = Button(root, ENDLESS_BUTTON, ENDLESS_CAPTION, Palette.Blue, WideButton, new Vector2(0f, -20f * STEP), null);
        // The component is added and its method taken in one expression, for the same reason as
        // with the play button: it needs the finished button's node.
        endlessButton.OnClick.AddListener(endless.Node.AddComponent<PlayEndlessButton>()._Start);
        StatisticsTemplates.MenuButton(root);
        var corner = new Vector2(2f * STEP);
        // Anchored to the top right corner. Half the panel's size is added to the gap, since the
        // position is that of the panel's centre: a panel 200 wide would have its centre 100 plus
        // two steps in from the right, leaving its edge exactly two steps in.
        CurrencyTemplates.Panel(root, new Vector2(1f, 1f), new Vector2((-CurrencyTemplates.PanelSize.X / 2f) - corner.X, (-CurrencyTemplates.PanelSize.Y / 2f) - corner.Y));
        SettingsTemplates.MenuButton(root, corner);
        return root;
    }

    /// <summary>The in-game display: the home button at the top left, the level caption at the top, the settings button at the top right.</summary>
    public static Node GamePlayWindow()
    {
        var root = CanvasRoot(nameof(UI.GamePlayWindow), HUD_SORTING_ORDER);
        var window = root.AddComponent<GamePlayWindow>();
        window.isActiveAtStart = false;

        var top = new Vector2(0.5f, 1f);
        var caption = Rect(root, LEVEL_CAPTION, new Vector2(480f, 96f), new Vector2(0f, -3f * STEP), top);
        var text = caption.Node.AddComponent<Text>();
        text.FontSize = TypeScale.BODY;
        text.Color = Palette.Label;
        text.Value = "";
        caption.Node.AddComponent<LevelPanel>().levelText = text;

        var (home, _, homeLabel) = Button(root, HUD_HOME_BUTTON, HOME_CAPTION, Palette.Blue, new Vector2(216f, 108f), Vector2.Zero, window._GoHome);
        // The anchors go to the top centre first, because the position set next is measured from
        // them; the zero passed to Button is only a filler. Being counted from the middle, the
        // offset follows the portrait frame and not the window's edge: in a frame 1080 wide the
        // button's centre is at -540 plus six steps.
        home.AnchorMin = home.AnchorMax = top;
        home.AnchoredPosition = new Vector2((-Frame.X / 2f) + (6f * STEP), -3f * STEP);
        homeLabel.FontSize = TypeScale.CAPTION;

        var (settings, _, label) = Button(root, "SettingsButton", "II", Palette.Panel, new Vector2(120f, 120f), Vector2.Zero, window._OpenSettingsPopUp);
        settings.AnchorMin = settings.AnchorMax = top;
        settings.AnchoredPosition = new Vector2((Frame.X / 2f) - (4f * STEP), -4f * STEP);
        label.FontSize = TypeScale.BODY;
        // The settings button is built inactive, and the window gets its node so that it can be
        // switched on; its click handler is already in place.
        settings.Node.SetActive(false);
        window._SettingsButton = settings.Node;
        // A function and not the pop-up itself, so the window system is looked up when the pop-up
        // is wanted and not while this tree is being built. It relies on the SettingsPopUp
        // template that MainScene adds to the window system.
        window._SettingsPopUp = static () => Tolvo.GetSystem<WindowSystem>().ForceGet<SettingsPopUp>();
        return root;
    }

    /// <summary>The start banner: a wide panel with the goal, which drops in over a light veil and leaves by itself.</summary>
    public static Node LevelStartWindow()
    {
        var root = CanvasRoot(nameof(UI.LevelStartWindow), BANNER_SORTING_ORDER);
        var window = root.AddComponent<LevelStartWindow>();
        window.isActiveAtStart = false;
        // The dimming has a canvas group of its own, apart from the banner's, so that the two can
        // fade separately.
        var veil = Group(root, "Veil");
        Veil(veil.Node, "Dim");
        window._Veil = veil;

        // The banner rests a little above the middle, over the board; it slides from and to there. Once the level
        // is framed the window lays its rest over the boards, as wide as their frames (see LevelStartWindow), so the
        // face, texts and icons stretch across the panel's width.
        var rest = Rect(root, "Rest", new Vector2(Frame.X - (2f * STEP), 456f), new Vector2(0f, 4f * STEP));
        window._Rest = rest;
        // A child of the rest at zero offset: the content's own position is therefore its distance
        // from the resting place, and moving the rest carries the banner along without disturbing
        // a slide.
        var content = Panel(rest.Node, "Content", rest.SizeDelta, Vector2.Zero);
        // The face is found by the name that Panel gives it; if that name changed, the lookup
        // would give null and building the banner would throw. An inset of two rims leaves one rim
        // showing on each side.
        StretchAcross(content.Node.Find("Face")!.GetComponent<RectTransform>()!, 2f * RIM, stretchHeight: true);
        window._Content = content;
        window._ContentGroup = content.Node.AddComponent<CanvasGroup>();
        window._TargetText = Label(content.Node, "Title", LevelStartWindowTitle, TypeScale.TITLE, Palette.Text, new Vector2(0f, 5f * STEP), content.SizeDelta.X - (4f * STEP));
        window._TargetText.ShadowOffset = new Vector2(0f, -5f);
        window._TargetText.ShadowColor = Palette.Shadow;
        StretchAcross(window._TargetText.Node.GetComponent<RectTransform>()!, 4f * STEP);

        // The score and the row of goal icons below take up the same part of the panel, three and
        // three and a half steps under its middle, so they would overlap if shown together. The
        // window is given both.
        var score = Label(content.Node, "TargetHighScore", "0", TypeScale.DISPLAY, Palette.Reward, new Vector2(0f, -3f * STEP), content.SizeDelta.X - (4f * STEP));
        score.ShadowOffset = new Vector2(0f, -6f);
        score.ShadowColor = Palette.Shadow;
        StretchAcross(score.Node.GetComponent<RectTransform>()!, 4f * STEP);
        window._TargetHighScore = score;

        var row = Rect(content.Node, "Targets", new Vector2(content.SizeDelta.X - (4f * STEP), 240f), new Vector2(0f, -3.5f * STEP));
        StretchAcross(row, 4f * STEP);
        // Three views are made in advance and listed in the window. Keeping their local placement
        // on reparenting leaves all three at the row's own origin; their places along the row are
        // not set here.
        for (var i = 0; i < 3; i++)
        {
            var view = TargetView();
            view.SetParent(row.Node, worldPositionStays: false);
            window._TargetViews.Add(view.GetComponent<TargetView>()!);
        }

        // The builder method itself, not a view: each call makes another one, so the window is not
        // bound to the three above.
        window._TargetViewTemplate = TargetView;
        return root;
    }

    // Keeps a rectangle as wide as its parent less the inset (and as tall, less it, when asked), where it was placed.
    private static void StretchAcross(RectTransform rt, float inset, bool stretchHeight = false)
    {
        // Read before the anchors and size change and written back last, so the offset survives
        // whatever those setters do to it. It is kept as a number, so it means the same place only
        // for a rectangle that was anchored at its parent's centre, as the callers' are.
        var position = rt.AnchoredPosition;
        var height = rt.SizeDelta.Y;
        rt.AnchorMin = new Vector2(0f, stretchHeight ? 0f : 0.5f);
        rt.AnchorMax = new Vector2(1f, stretchHeight ? 1f : 0.5f);
        // Between anchors set apart, the size is a difference from the parent's: with a parent
        // 1000 wide and an inset of 96, the width is 904, 48 short on each side. Where the anchors
        // meet, as with an unstretched height, it is the plain size.
        rt.SizeDelta = new Vector2(-inset, stretchHeight ? -inset : height);
        rt.AnchoredPosition = position;
    }

    /// <summary>The won window: a card with the title, the goal reached, then next level and home.</summary>
    public static Node GameWonWindow()
    {
        var root = CanvasRoot(nameof(UI.GameWonWindow), END_SORTING_ORDER);
        var window = root.AddComponent<GameWonWindow>();
        window.isActiveAtStart = false;
        // The Next button takes the place that the failed window gives to Retry, so in this window
        // the _ReplayButton fields hold Next.
        LevelEndCard(root, window, GAME_WON_TITLE, Palette.Reward, NEXT_BUTTON, NEXT_CAPTION, window._NextButton, window._MainMenuButton);
        return root;
    }

    /// <summary>The failed window: a card with the title, the score against the target, then retry and home.</summary>
    public static Node GameFailedWindow()
    {
        var root = CanvasRoot(nameof(UI.GameFailedWindow), END_SORTING_ORDER);
        var window = root.AddComponent<GameFailedWindow>();
        window.isActiveAtStart = false;
        LevelEndCard(root, window, GAME_FAILED_TITLE, Palette.Text, RETRY_BUTTON, RETRY_CAPTION, window._RetryButton, window._MainMenuButton);
        return root;
    }

    /// <summary>The end of an endless game: "Well Done" or "So Close", the score, the best, play again and home.</summary>
    public static Node EndlessLevelEndWindow()
    {
        var root = CanvasRoot(nameof(UI.EndlessLevelEndWindow), END_SORTING_ORDER);
        var window = root.AddComponent<EndlessLevelEndWindow>();
        window.isActiveAtStart = false;
        // The window gets both title colours, to go with either outcome. The title below is built
        // with the close wording and the matching colour, so the tree starts out consistent as the
        // "So Close" case.
        window._BestTitleColor = Palette.Reward;
        window._CloseTitleColor = Palette.Text;
        // Parts are made from back to front, veil, card, then blocker, as later siblings lie over
        // earlier ones; changing the order of these calls changes what covers what.
        Veil(root);
        var card = Panel(root, "Card", CardSize, Vector2.Zero);

        // The title is in its own canvas group, so it can fade without the rest of the card.
        var titleGroup = Group(card.Node, "TitleGroup");
        window._TitleCanvasGroup = titleGroup;
        window._Title = Label(titleGroup.Node, "Title", EndlessLevelEndWindowTitle, TypeScale.TITLE, Palette.Text, new Vector2(0f, 20f * STEP), CardSize.X - (4f * STEP));
        window._Title.ShadowOffset = new Vector2(0f, -5f);
        window._Title.ShadowColor = Palette.Shadow;

        var scoreBox = Panel(card.Node, "GameScoreContent", new Vector2(CardSize.X - (6f * STEP), 264f), new Vector2(0f, 9f * STEP), Palette.Deep);
        Label(scoreBox.Node, "Label", SCORE_LABEL, TypeScale.CAPTION, Palette.Label, new Vector2(0f, 3.5f * STEP), scoreBox.SizeDelta.X - (2f * STEP));
        window._ScoreText = Label(scoreBox.Node, "Score", "0", TypeScale.DISPLAY, Palette.Text, new Vector2(0f, -1.2f * STEP), scoreBox.SizeDelta.X - (2f * STEP));
        window._GameScoreContent = scoreBox.Node;

        var bestBox = Panel(card.Node, "BestScoreContent", new Vector2(CardSize.X - (12f * STEP), 144f), new Vector2(0f, -2f * STEP), Palette.Deep);
        Icon(bestBox.Node, "Crown", SpriteNames.ICON_BEST_SCORE, new Vector2(84f, 84f), new Vector2(-9f * STEP, 0f));
        Label(bestBox.Node, "Label", BEST_LABEL, TypeScale.CAPTION, Palette.Label, new Vector2(-4f * STEP, 0f), 6f * STEP);
        window._BestScoreText = Label(bestBox.Node, "Best", "0", TypeScale.HEADING, Palette.Reward, new Vector2(4f * STEP, 0f), 12f * STEP);
        window._BestScoreContent = bestBox.Node;

        var (replay, replayButton, _) = Button(card.Node, RETRY_BUTTON, PLAY_AGAIN_CAPTION, Palette.Green, WideButton, new Vector2(0f, -11f * STEP), window._RetryButtonClick);
        var (home, homeButton, _) = Button(card.Node, HOME_BUTTON, HOME_CAPTION, Palette.Blue, WideButton, new Vector2(0f, -19f * STEP), window._HomeButtonClick);
        // Despite the Rect in their names, these two fields take the buttons' nodes; the button
        // components go in the fields beside them.
        window._ReplayButtonRect = replay.Node;
        window._ReplayButton = replayButton;
        window._HomeButtonRect = home.Node;
        window._HomeButton = homeButton;
        window.blocker = Blocker(root);
        return root;
    }

    /// <summary>The one-line notice: a dark pill in the lower part of the screen; the window stays shown, the line fades.</summary>
    public static Node ToastMessageWindow()
    {
        var root = CanvasRoot(nameof(UI.ToastMessageWindow), TOAST_SORTING_ORDER);
        // This window stays shown above the other screens of this class even when no line is
        // visible, so it must let clicks through, or it would block the buttons beneath it.
        root.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        var window = root.AddComponent<ToastMessageWindow>();
        window.isActiveAtStart = false;
        var rest = Rect(root, "Rest", new Vector2(816f, 132f), new Vector2(0f, -18f * STEP));
        // As with the start banner, the rest holds the place and the panel inside it starts at
        // zero, so the window can move the panel and bring it back by returning to zero.
        var panel = Rect(rest.Node, "Panel", rest.SizeDelta, Vector2.Zero);
        window.textPanelRectTransform = panel;
        var group = Group(panel.Node, "Line");
        // Fully transparent from the start, so the pill and its blank text do not show until the
        // window raises the alpha.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        window.textCanvasGroup = group;
        var pill = Panel(group.Node, "Pill", panel.SizeDelta, Vector2.Zero, Palette.Deep);
        pill.Node.GetComponent<Image>()!.RaycastTarget = false;
        window.toastText = Label(group.Node, "Text", "", TypeScale.BODY, Palette.Text, Vector2.Zero, panel.SizeDelta.X - (2f * STEP));
        return root;
    }

    /// <summary>One goal icon with its count for the start and end windows; the tick is authored off.</summary>
    public static Node TargetView()
    {
        var node = new Node(nameof(UI.TargetView));
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(192f, 240f);
        var view = node.AddComponent<TargetView>();
        // No sprite is given here, and the count is a plain "0"; whoever fills the view sets both
        // through these fields.
        view._TargetImage = Icon(node, "Icon", null, new Vector2(144f, 144f), new Vector2(0f, 1.8f * STEP));
        view._Count = Label(node, "Count", "0", TypeScale.HEADING, Palette.Text, new Vector2(0f, -3.4f * STEP), 180f);
        view._Count.ShadowOffset = new Vector2(0f, -4f);
        view._Count.ShadowColor = Palette.Shadow;
        // Placed from the view's centre, not the icon's: the icon is 1.8 steps up and the tick 0.8
        // down, so the tick sits 2.6 steps right of the icon's centre and 2.6 below it, on its
        // lower right corner. Moving the icon means moving the tick by as much.
        view._tickImage = Icon(node, "Tick", SpriteNames.GOAL_TICK, new Vector2(72f, 72f), new Vector2(2.6f * STEP, -0.8f * STEP));
        view._tickImage.Node.SetActive(false);
        return node;
    }

    /// <summary>One goal icon of the in-game display, for an interface-drawn goal panel.</summary>
    public static Node GoalTargetUI()
    {
        var node = new Node(nameof(UI.GoalTargetUI));
        node.AddComponent<RectTransform>().SizeDelta = new Vector2(168f, 216f);
        var target = node.AddComponent<GoalTargetUI>();
        // Laid out like TargetView but smaller, with no tick and no text shadow; _Renderer is
        // given an interface icon, in spite of its name.
        target._Renderer = Icon(node, "Icon", null, new Vector2(120f, 120f), new Vector2(0f, 1.5f * STEP));
        target._Text = Label(node, "Count", "0", TypeScale.BODY, Palette.Text, new Vector2(0f, -3f * STEP), 160f);
        return node;
    }

    /// <summary>
    /// Here the UI prefix is required: in an expression the bare name would mean this class's
    /// builder method and not the window type, and the constant would not compile.
    /// </summary>
    private const string LevelStartWindowTitle = UI.LevelStartWindow.SCORE_TITLE;
    private const string EndlessLevelEndWindowTitle = UI.EndlessLevelEndWindow.CLOSE_TITLE;

    /// <summary>
    /// Fills the fields that the won and failed windows share through LevelEndWindow. The window
    /// must already be on the root, since the two handlers are its own methods. The caller chooses
    /// the title, its colour and the first button; the rest of the card is the same for both, so a
    /// change here shows in both windows.
    /// </summary>
    private static void LevelEndCard(Node root, LevelEndWindow window, string title, Color titleColor, string replayName, string replayCaption, Action onReplay, Action onHome)
    {
        Veil(root);
        var card = Panel(root, "Card", CardSize, Vector2.Zero);

        var titleGroup = Group(card.Node, "TitleGroup");
        window._TitleCanvasGroup = titleGroup;
        var titleText = Label(titleGroup.Node, "Title", title, TypeScale.TITLE, titleColor, new Vector2(0f, 20f * STEP), CardSize.X - (4f * STEP));
        titleText.ShadowOffset = new Vector2(0f, -5f);
        titleText.ShadowColor = Palette.Shadow;

        // The score layout: the game's score counts up in the big box, the target sits beneath it.
        var scoreContent = Fill(card.Node, "ScoreContent").Node;
        // Score and target layouts each fill the card and use the same space between title and
        // buttons. Each has one parent node, so the window can swap them by switching a single
        // node on and the other off.
        window._ScoreContent = scoreContent;
        var scoreBox = Panel(scoreContent, "GameScoreContent", new Vector2(CardSize.X - (6f * STEP), 264f), new Vector2(0f, 9f * STEP), Palette.Deep);
        Label(scoreBox.Node, "Label", SCORE_LABEL, TypeScale.CAPTION, Palette.Label, new Vector2(0f, 3.5f * STEP), scoreBox.SizeDelta.X - (2f * STEP));
        window._ScoreText = Label(scoreBox.Node, "Score", "0", TypeScale.DISPLAY, Palette.Text, new Vector2(0f, -1.2f * STEP), scoreBox.SizeDelta.X - (2f * STEP));
        window._GameScoreContent = scoreBox.Node;

        var targetBox = Panel(scoreContent, "TargetScoreContent", new Vector2(CardSize.X - (12f * STEP), 144f), new Vector2(0f, -2f * STEP), Palette.Deep);
        Icon(targetBox.Node, "TargetIcon", SpriteNames.ICON_TARGET_SCORE, new Vector2(84f, 84f), new Vector2(-9f * STEP, 0f));
        // Label and number share the box in steps from its middle: the label, 7 wide around -3.5,
        // runs from -7 to 0, to the right of the icon at -9, and the number, 11 wide around 4.5,
        // runs from -1 to 10.
        Label(targetBox.Node, "Label", TARGET_LABEL, TypeScale.CAPTION, Palette.Label, new Vector2(-3.5f * STEP, 0f), 7f * STEP);
        window._TargetScoreText = Label(targetBox.Node, "TargetScore", "0", TypeScale.HEADING, Palette.Text, new Vector2(4.5f * STEP, 0f), 11f * STEP);
        window._TargetScoreContent = targetBox.Node;

        // The target layout: the goals of the level in a row on a dark well.
        var targetContent = Fill(card.Node, "TargetContent").Node;
        window._TargetContent = targetContent;
        var collection = Group(targetContent, "Collection");
        window._CollectionCanvasGroup = collection;
        var well = Panel(collection.Node, "Well", new Vector2(CardSize.X - (6f * STEP), 336f), new Vector2(0f, 5f * STEP), Palette.Deep);
        var row = Rect(well.Node, "Targets", new Vector2(well.SizeDelta.X - (2f * STEP), 240f), Vector2.Zero);
        for (var i = 0; i < 3; i++)
        {
            var view = TargetView();
            view.SetParent(row.Node, worldPositionStays: false);
            window._TargetViews.Add(view.GetComponent<TargetView>()!);
        }

        window._TargetViewTemplate = TargetView;
        // Of the two layouts only the score one is active when the card is built; a level with
        // goals to collect needs this one switched on and the other off.
        targetContent.SetActive(false);

        var (replay, replayButton, _) = Button(card.Node, replayName, replayCaption, Palette.Green, WideButton, new Vector2(0f, -11f * STEP), onReplay);
        var (home, homeButton, _) = Button(card.Node, HOME_BUTTON, HOME_CAPTION, Palette.Blue, WideButton, new Vector2(0f, -19f * STEP), onHome);
        window._ReplayButtonRect = replay.Node;
        window._ReplayButton = replayButton;
        window._HomeButtonRect = home.Node;
        window._HomeButton = homeButton;
        window.blocker = Blocker(root);
    }

    /// <summary>
    /// Sets the title pieces side by side, one step apart, with the middle of the row at the given
    /// centre.
    /// </summary>
    private static void PieceRow(Node root, Vector2 centre)
    {
        var size = 4f * STEP;
        // Four pieces of four steps and three gaps of one make 19 steps. The first centre is then
        // at -9.5 + 2 = -7.5 steps, and each next one is five further on: -2.5, 2.5 and 7.5, even
        // on both sides.
        var width = (TitlePieces.Length * size) + ((TitlePieces.Length - 1) * STEP);
        for (var i = 0; i < TitlePieces.Length; i++)
        {
            Icon(root, "Piece" + i, TitlePieces[i], new Vector2(size, size), centre + new Vector2((-width / 2f) + (size / 2f) + (i * (size + STEP)), 0f));
        }
    }
}
