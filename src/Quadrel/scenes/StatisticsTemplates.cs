using System.Numerics;
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;
using static Quadrel.Scenes.ScreenParts;

namespace Quadrel.Scenes;

/// <summary>
/// The statistics pop-up and the main menu's button to it: a card over the dimmed menu with the best endless
/// score under the crown, then one row per count, its name on the left and the figure on the right.
/// </summary>
public static class StatisticsTemplates
{
    public const string MENU_BUTTON = "StatisticsButton";
    public const string MENU_CAPTION = "Statistics";
    public const string TITLE = "Statistics";
    public const string CLOSE_BUTTON = "CloseButton";
    public const string BEST_ROW = "BestEndlessScore";
    public const string GAMES_STARTED_ROW = "GamesStarted";
    public const string GAMES_WON_ROW = "GamesWon";
    public const string GAMES_FAILED_ROW = "GamesFailed";
    public const string LEVELS_COMPLETED_ROW = "LevelsCompleted";
    public const string LINES_CLEARED_ROW = "LinesCleared";

    /// <summary>The node holding a row's figure.</summary>
    public const string FIGURE = "Figure";

    /// <summary>The card, as tall as the end windows' and as wide as every card.</summary>
    public static readonly Vector2 CardSize = ShellWindowTemplates.CardSize;

    public static readonly Vector2 MenuButtonSize = new(480f, 120f);

    private static readonly Vector2 RowSize = new(CardSize.X - (6f * STEP), 5f * STEP);

    /// <summary>The main menu's quieter third button, under play and endless.</summary>
    public static void MenuButton(Node menu)
    {
        var (_, _, caption) = Button(menu, MENU_BUTTON, MENU_CAPTION, Palette.Panel, MenuButtonSize, new Vector2(0f, -28f * STEP), Open);
        caption.FontSize = TypeScale.BODY;
    }

    /// <summary>Opens the statistics pop-up, or brings back the one already open.</summary>
    public static void Open() => Tolvo.GetSystem<PopUpSystem>().Show<StatisticsPopUp>();

    public static Node StatisticsPopUp()
    {
        var root = new Node(nameof(App.StatisticsPopUp));
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<CanvasGroup>();
        var popUp = root.AddComponent<StatisticsPopUp>();

        var veil = Veil(root);
        popUp._backgroundButton = veil.Node.AddComponent<Button>();

        var card = Panel(root, "Content", CardSize, Vector2.Zero);
        popUp._contentsRectTransform = card;
        var top = (CardSize.Y / 2f) - (4f * STEP);
        var title = Label(card.Node, "Title", TITLE, TypeScale.TITLE, Palette.Text, new Vector2(0f, top), CardSize.X - (12f * STEP));
        title.ShadowOffset = new Vector2(0f, -5f);
        title.ShadowColor = Palette.Shadow;
        var (_, _, closeCaption) = Button(card.Node, CLOSE_BUTTON, "X", Palette.Red, new Vector2(120f, 120f), new Vector2((CardSize.X / 2f) - (4f * STEP), top), popUp._CloseButton);
        closeCaption.FontSize = TypeScale.BODY;

        popUp._BestEndlessScoreText = BestBand(card.Node, new Vector2(0f, 12.5f * STEP));
        popUp._GamesStartedText = Row(card.Node, GAMES_STARTED_ROW, "Games started", 4.5f);
        popUp._GamesWonText = Row(card.Node, GAMES_WON_ROW, "Games won", -1.5f);
        popUp._GamesFailedText = Row(card.Node, GAMES_FAILED_ROW, "Games failed", -7.5f);
        popUp._LevelsCompletedText = Row(card.Node, LEVELS_COMPLETED_ROW, "Levels completed", -13.5f);
        popUp._LinesClearedText = Row(card.Node, LINES_CLEARED_ROW, "Lines cleared", -19.5f);
        return root;
    }

    /// <summary>The best endless score, the panel's headline: the crown, what it is, and the figure in the reward colour.</summary>
    private static Text BestBand(Node card, Vector2 position)
    {
        var band = Panel(card, BEST_ROW, new Vector2(RowSize.X, 9f * STEP), position, Palette.Deep);
        var left = -band.SizeDelta.X / 2f;
        Icon(band.Node, "Crown", SpriteNames.ICON_BEST_SCORE, new Vector2(4f * STEP, 4f * STEP), new Vector2(left + (5f * STEP), 0f));
        var textX = left + (9f * STEP) + (10f * STEP);
        var caption = Label(band.Node, "Caption", "BEST ENDLESS SCORE", TypeScale.CAPTION, Palette.Label, new Vector2(textX, 2f * STEP), 20f * STEP);
        caption.HorizontalAlignment = HorizontalAlignment.Left;
        var figure = Label(band.Node, FIGURE, "0", TypeScale.TITLE, Palette.Reward, new Vector2(textX, -1.5f * STEP), 20f * STEP);
        figure.HorizontalAlignment = HorizontalAlignment.Left;
        figure.ShadowOffset = new Vector2(0f, -5f);
        figure.ShadowColor = Palette.Shadow;
        return figure;
    }

    /// <summary>A row <paramref name="steps"/> spacing steps above the card's middle: the count's name, and its figure flush right.</summary>
    private static Text Row(Node card, string name, string caption, float steps)
    {
        var row = Panel(card, name, RowSize, new Vector2(0f, steps * STEP), Palette.Deep);
        var half = RowSize.X / 2f;
        var label = Label(row.Node, "Caption", caption, TypeScale.BODY, Palette.Label, new Vector2(-half + (2f * STEP) + (9f * STEP), 0f), 18f * STEP);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        var figure = Label(row.Node, FIGURE, "0", TypeScale.HEADING, Palette.Text, new Vector2(half - (2f * STEP) - (6f * STEP), 0f), 12f * STEP);
        figure.HorizontalAlignment = HorizontalAlignment.Right;
        figure.ShadowOffset = new Vector2(0f, -4f);
        figure.ShadowColor = Palette.Shadow;
        return figure;
    }
}
