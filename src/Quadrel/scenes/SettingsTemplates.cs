using System.Numerics;
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;
using static Quadrel.Scenes.ScreenParts;

namespace Quadrel.Scenes;

/// <summary>
/// The settings window and the rate-us pop-up in the game's look: a rounded card over the dimmed board, one
/// row per switch (the whole row takes the press), the privacy link, then retry and home (left off over the menu).
/// </summary>
public static class SettingsTemplates
{
    public const int SETTINGS_SORTING_ORDER = 50;
    public const string TITLE = "Settings";
    public const string VIBRATION_ROW = "VibrationRow";
    public const string SOUND_ROW = "SoundRow";
    public const string MUSIC_ROW = "MusicRow";
    public const string REDUCE_MOTION_ROW = "ReduceMotionRow";
    public const string SHAPE_MARKS_ROW = "ShapeMarksRow";
    public const string PRIVACY_BUTTON = "PrivacyButton";
    public const string CLOSE_BUTTON = "CloseButton";
    public const string RETRY_BUTTON = "RetryButton";
    public const string HOME_BUTTON = "HomeButton";
    public const string RATE_BUTTON = "RateButton";
    public const string VERSION_LINE = "VersionLine";

    /// <summary>The switch's track, at its authored size; the switch is drawn larger than that.</summary>
    public static readonly Vector2 TrackSize = new(150f, 80f);

    public const float SWITCH_SCALE = 1.6f;

    /// <summary>The room at the card's foot for the version line, under the lowest button or link.</summary>
    public const float VERSION_FOOT = 3f * STEP;

    /// <summary>The card over a game: the rows, the link, retry and home, and the version line at its foot.</summary>
    public static readonly Vector2 CardSize = new(936f, 1632f + VERSION_FOOT);

    /// <summary>
    /// How much shorter the card is over the menu, where retry and home are left off: their two rows and the gap
    /// above them, less the room the version line takes at the card's foot there.
    /// </summary>
    public const float MENU_CARD_CUT = (14f * STEP) + VERSION_FOOT;

    /// <summary>How far above the card's bottom edge the version line sits, in either form of the card.</summary>
    private const float VERSION_LIFT = 2.5f * STEP;

    /// <summary>The main menu's gear, at the top left across from the coin balance.</summary>
    public const string MENU_BUTTON = "SettingsButton";

    public static readonly Vector2 MenuButtonSize = new(120f, 120f);

    /// <summary>
    /// The main menu's way to the settings: a quiet round button with the gear, as tall as the coin pill it
    /// faces across the top and as far in from its corner.
    /// </summary>
    public static void MenuButton(Node menu, Vector2 inset)
    {
        var (rect, _, caption) = Button(menu, MENU_BUTTON, "", Palette.Panel, MenuButtonSize, Vector2.Zero, static () => MenuSettings.Open());
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2((MenuButtonSize.X / 2f) + inset.X, (-MenuButtonSize.Y / 2f) - inset.Y);
        caption.Node.SetActive(false);

        // On the button's glossy face, above its lower lip, as the captions sit.
        Icon(rect.Node, "Gear", SpriteNames.ICON_SETTINGS, new Vector2(84f, 84f), new Vector2(0f, STEP / 4f));
    }

    /// <summary>The settings window, reading the privacy address from <paramref name="settings"/>.</summary>
    public static Node SettingsPopUp(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var root = CanvasRoot(nameof(App.SettingsPopUp), SETTINGS_SORTING_ORDER);
        var window = root.AddComponent<SettingsPopUp>();
        window.isActiveAtStart = false;
        window.privacyPolicyUrl = settings.PrivacyPolicyUrl;

        var veil = Veil(root);
        veil.Node.AddComponent<Button>().OnClick.AddListener(window.OnBackgroundTap);

        var card = Panel(root, "Content", CardSize, Vector2.Zero);
        window.contentsRectTransform = card;
        window.cardFace = card.Node.Find("Face")?.GetComponent<RectTransform>();
        window.menuCardCut = MENU_CARD_CUT;
        window.gameCardDrop = VERSION_FOOT / 2f;
        window.menuVersionLineY = -((CardSize.Y - MENU_CARD_CUT) / 2f) + VERSION_LIFT;

        // Everything on the card rides on one body, so a shorter card keeps the same spacing under its top edge; the
        // body stands clear of the foot the version line takes.
        var bodySize = CardSize - new Vector2(0f, VERSION_FOOT);
        var body = Rect(card.Node, "Body", bodySize, new Vector2(0f, VERSION_FOOT / 2f));
        window.bodyRectTransform = body;
        var title = Label(body.Node, "Title", TITLE, TypeScale.TITLE, Palette.Text, new Vector2(0f, 29f * STEP), CardSize.X - (8f * STEP));
        title.ShadowOffset = new Vector2(0f, -5f);
        title.ShadowColor = Palette.Shadow;

        var (close, _, closeCaption) = Button(body.Node, CLOSE_BUTTON, "X", Palette.Red, new Vector2(120f, 120f), new Vector2((bodySize.X / 2f) - (4f * STEP), (bodySize.Y / 2f) - (4f * STEP)), window.OnCloseButtonClicked);
        closeCaption.FontSize = TypeScale.BODY;
        _ = close;

        (window.vibrationToggle, window.vibrationSlider) = SwitchRow(body.Node, VIBRATION_ROW, "Vibration", new Vector2(0f, 20f * STEP));
        (window.soundToggle, window.soundSlider) = SwitchRow(body.Node, SOUND_ROW, "Sound", new Vector2(0f, 13f * STEP));
        (window.musicToggle, window.musicSlider) = SwitchRow(body.Node, MUSIC_ROW, "Music", new Vector2(0f, 6f * STEP));
        (window.reduceMotionToggle, window.reduceMotionSlider) = SwitchRow(body.Node, REDUCE_MOTION_ROW, "Reduce motion", new Vector2(0f, -1f * STEP));
        (window.shapeMarksToggle, window.shapeMarksSlider) = SwitchRow(body.Node, SHAPE_MARKS_ROW, "Shape marks", new Vector2(0f, -8f * STEP));

        // As wide as its words and a little more, so the selection ring hugs the link rather than the card.
        var privacy = Rect(body.Node, PRIVACY_BUTTON, new Vector2(18f * STEP, 96f), new Vector2(0f, -14f * STEP));
        var privacyText = privacy.Node.AddComponent<Text>();
        privacyText.Value = "Privacy Policy";
        privacyText.FontSize = TypeScale.CAPTION;
        privacyText.Color = Palette.Label;

        // A text alone lets fingers through; the link's words are what a player presses.
        privacyText.RaycastTarget = true;
        privacy.Node.AddComponent<Button>().OnClick.AddListener(window.OpenPrivacyPolicy);

        window.retryButton = Button(body.Node, RETRY_BUTTON, ShellWindowTemplates.RETRY_CAPTION, Palette.Green, ShellWindowTemplates.WideButton, new Vector2(0f, -21f * STEP), window._RetryButton).Rect.Node;
        window.homeButton = Button(body.Node, HOME_BUTTON, ShellWindowTemplates.HOME_CAPTION, Palette.Blue, ShellWindowTemplates.WideButton, new Vector2(0f, -29f * STEP), window._HomeButton).Rect.Node;

        // Which build this is, for a player reporting a fault: a quiet line at the card's foot, under home (under the
        // link over the menu), which it moves and scales with.
        var version = Label(card.Node, VERSION_LINE, "Version " + GameInfo.Version, TypeScale.CAPTION, Palette.Label, new Vector2(0f, -(CardSize.Y / 2f) + VERSION_LIFT), CardSize.X - (8f * STEP));
        window.versionLine = version.Node.GetComponent<RectTransform>();
        window.blocker = Blocker(root);
        return root;
    }

    /// <summary>The rate-us card: a line of thanks and a button to the game's page, over the dimmed board; a tap beside it closes it.</summary>
    public static Node RateUsPopUp(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var root = new Node(nameof(UI.RateUsPopUp));
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<CanvasGroup>();
        var popUp = root.AddComponent<RateUsPopUp>();
        popUp.storePageUrl = settings.StorePageUrl;

        var card = Panel(root, "Content", new Vector2(840f, 624f), Vector2.Zero);
        var veil = Veil(root);
        veil.Node.SetSiblingIndex(0);
        veil.Node.AddComponent<Button>();
        popUp._contentsRectTransform = card;
        popUp._backgroundButton = veil.Node.GetComponent<Button>();
        Label(card.Node, "Title", "Enjoying Quadrel?", TypeScale.HEADING, Palette.Text, new Vector2(0f, 7f * STEP), 32f * STEP);
        Label(card.Node, "Line", "A review helps other players find the game.", TypeScale.CAPTION, Palette.Label, new Vector2(0f, 2f * STEP), 32f * STEP);
        Button(card.Node, RATE_BUTTON, "Rate", Palette.Reward, ShellWindowTemplates.WideButton, new Vector2(0f, -7f * STEP), popUp._RateButton);
        return root;
    }

    /// <summary>A row with its name on the left and the switch on the right; a press anywhere on the row flips it.</summary>
    private static (Toggle Toggle, SettingsSlider Slider) SwitchRow(Node parent, string name, string caption, Vector2 position)
    {
        var row = Panel(parent, name, new Vector2(CardSize.X - (6f * STEP), 144f), position, Palette.Deep);
        var toggle = row.Node.AddComponent<Toggle>();
        var label = Label(row.Node, "Caption", caption, TypeScale.HEADING, Palette.Text, new Vector2(-5f * STEP, 0f), 20f * STEP);
        label.HorizontalAlignment = HorizontalAlignment.Left;

        var track = Rect(row.Node, "Track", TrackSize, new Vector2(11f * STEP, 0f));
        track.Node.LocalScale = new Vector3(SWITCH_SCALE);
        var background = track.Node.AddComponent<Image>();
        background.Sprite = SpriteNames.PANEL;
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;
        var markRect = Rect(track.Node, "Mark", new Vector2(64f, 64f), new Vector2(SettingsSlider.INACTIVE_MARK_X, 0f), new Vector2(1f, 0.5f));
        var mark = markRect.Node.AddComponent<Image>();
        mark.Sprite = SpriteNames.BUTTON;
        mark.Type = ImageType.Sliced;
        mark.RaycastTarget = false;

        var slider = track.Node.AddComponent<SettingsSlider>();
        slider.background = background;
        slider.mark = mark;
        slider.markTransform = markRect;
        slider.activeBackgroundColor = Palette.Green;
        slider.activeMarkColor = Palette.Text;
        slider.inactivateBackgroundColor = Palette.Panel;
        slider.inactivateMarkColor = Palette.Label;
        slider.OnStatusChange(false, 0f);
        return (toggle, slider);
    }
}
