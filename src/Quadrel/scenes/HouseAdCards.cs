/*
 * Builds node trees for house ads in code and keeps track of the ones on show. Open instantiates a
 * card and files its root under the ad, and Close looks that root up again to destroy it.
 * ShowBanner and HideBanner work on a single strip and also tell the runtime's screen how much
 * room to keep free at the bottom. The static builders put the trees together, handing labels,
 * buttons and images to HouseAdCard or HouseAdBanner through their fields. Those fields must be
 * filled before Refresh or Place is called on the component.
 */
using System.Numerics;
using System.Text;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.UI;
using static Quadrel.Scenes.ScreenParts;

namespace Quadrel.Scenes;

/// <summary>
/// Draws the house ads in the game's own look: a card over the whole window for an interstitial (a tip, and a
/// close button once its wait is over) or a rewarded video (a countdown ring, a filling bar and a skip button),
/// and the banner strip along the bottom edge, for which the game's frame moves up.
/// </summary>
public sealed class HouseAdCards : IHouseAdScreen
{
    /// <summary>
    /// The card takes two sorting orders, this one for its ground and the next one up for its
    /// front. Both lie above the banner's order, so an open card covers the strip.
    /// </summary>
    public const int CARD_SORTING_ORDER = 200;
    public const int BANNER_SORTING_ORDER = 150;

    public const string INTERSTITIAL_TITLE = "Quadrel Tip";
    public const string VIDEO_TITLE = "Watch to the end";
    public const string VIDEO_SUBTITLE = "for your reward";
    public const string CLOSE_CAPTION = "Close";
    public const string SKIP_CAPTION = "Skip";
    public const string AD_MARK = "AD";
    public const string BANNER_TEXT = "Quadrel · Endless mode: how far can you go?";

    /// <summary>Characters on one line of a tip at body size on the card.</summary>
    public const int TIP_LINE_LENGTH = 30;

    private static readonly Vector2 CardSize = new(936f, 1320f);

    private readonly Runtime runtime;
    /// <summary>
    /// Holds the root node of each card between Open and Close. HouseAdCard itself sits on the
    /// "Front" child, which is why CardOf searches the children instead of the root alone.
    /// </summary>
    private readonly Dictionary<HouseAd, Node> cards = [];
    private Node? banner;

    public HouseAdCards(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
    }

    /// <summary>The card showing <paramref name="ad"/>, while it shows.</summary>
    public HouseAdCard? CardOf(HouseAd ad) => cards.TryGetValue(ad, out var node) ? node.GetComponentInChildren<HouseAdCard>() : null;

    /// <summary>
    /// A strip that was destroyed elsewhere counts as no banner, so ShowBanner builds a new one
    /// instead of holding on to a dead node.
    /// </summary>
    public Node? Banner => banner is { IsDestroyed: false } ? banner : null;

    /// <summary>
    /// The card is kept across scene changes, so loading another scene does not take it away; Close
    /// does, and needs the same ad as its key.
    /// </summary>
    public void Open(HouseAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var node = Node.Instantiate(() => Card(ad));
        node.KeepAcrossScenes();
        cards[ad] = node;
    }

    public void Close(HouseAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        // The entry leaves the dictionary before the node is destroyed, so closing an ad twice, or
        // one that was not opened, does nothing.
        if (cards.Remove(ad, out var node))
        {
            Node.Destroy(node);
        }
    }

    public void ShowBanner(float height, string backgroundColor)
    {
        // The height is in canvas units and becomes a share of the reference height: a tenth of
        // that height gives 0.1. The room is reserved on each call, even when the strip already
        // stands, so a new height takes effect; the standing strip keeps its first colour.
        var share = height / Canvas.DEFAULT_REFERENCE.Y;
        runtime.Screen.ReserveBottom(share);
        if (Banner is null)
        {
            banner = Node.Instantiate(() => BannerStrip(ColorOf(backgroundColor)));
            banner.KeepAcrossScenes();
        }
    }

    public void HideBanner()
    {
        // The room is given back whether or not a strip still exists, so the game's frame does not
        // stay raised after the strip was destroyed some other way.
        runtime.Screen.ReserveBottom(0f);
        if (Banner is { } strip)
        {
            Node.Destroy(strip);
        }

        banner = null;
    }

    /// <summary>The card of <paramref name="ad"/>: the navy ground over the whole window, and the card in the game's frame.</summary>
    public static Node Card(HouseAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var root = new Node(ad.Kind == HouseAdKind.RewardedVideo ? "HouseAdVideo" : "HouseAdInterstitial");

        // The ground covers the bars too, and takes every finger: nothing of the game is pressed through an ad.
        var ground = CanvasRoot("Ground", CARD_SORTING_ORDER);
        ground.SetParent(root);
        ground.GetComponent<Canvas>()!.CoversWindow = true;
        Fill(ground, "Fill").Node.AddComponent<Image>().Color = Palette.Ground;

        // The front is a canvas of its own because only the ground is set to cover the whole
        // window; the panel and its buttons stay on a canvas without that setting.
        var front = CanvasRoot("Front", CARD_SORTING_ORDER + 1);
        front.SetParent(root);
        var card = front.AddComponent<HouseAdCard>();
        card._Ad = ad;
        var panel = Panel(front, "Card", CardSize, new Vector2(0f, 2f * STEP));
        Label(panel.Node, "Mark", AD_MARK, TypeScale.CAPTION, Palette.Label, new Vector2((CardSize.X / 2f) - (3f * STEP), (CardSize.Y / 2f) - (2.5f * STEP)), 4f * STEP);

        if (ad.Kind == HouseAdKind.RewardedVideo)
        {
            VideoFace(panel.Node, card, ad);
        }
        else
        {
            InterstitialFace(panel.Node, card, ad);
        }

        // Refresh comes last, once the chosen face has filled in the card's labels and button.
        card.Refresh();
        return root;
    }

    /// <summary>
    /// Fills _CloseWait and _CloseButton, and leaves _Countdown and _Progress unset, since only the
    /// video face has them.
    /// </summary>
    private static void InterstitialFace(Node panel, HouseAdCard card, HouseAd ad)
    {
        var title = Label(panel, "Title", INTERSTITIAL_TITLE, TypeScale.TITLE, Palette.Reward, new Vector2(0f, 21f * STEP), CardSize.X - (4f * STEP));
        title.ShadowOffset = new Vector2(0f, -5f);
        title.ShadowColor = Palette.Shadow;
        PieceRow(panel, new Vector2(0f, 13f * STEP));
        var well = Panel(panel, "TipWell", new Vector2(CardSize.X - (6f * STEP), 456f), new Vector2(0f, -1f * STEP), Palette.Deep);
        Tip(well.Node, ad.Tip, Vector2.Zero, well.SizeDelta.X - (3f * STEP));
        // The waiting text and the close button share one position, so they would overlap if both
        // showed at once.
        card._CloseWait = Label(panel, "CloseWait", "", TypeScale.CAPTION, Palette.Label, new Vector2(0f, -19f * STEP), CardSize.X - (4f * STEP));
        var (close, _, _) = Button(panel, "CloseButton", CLOSE_CAPTION, Palette.Blue, new Vector2(528f, 168f), new Vector2(0f, -19f * STEP), card.OnClosePressed);
        card._CloseButton = close.Node;
    }

    private static void VideoFace(Node panel, HouseAdCard card, HouseAd ad)
    {
        var title = Label(panel, "Title", VIDEO_TITLE, TypeScale.HEADING, Palette.Text, new Vector2(0f, 22f * STEP), CardSize.X - (4f * STEP));
        title.ShadowOffset = new Vector2(0f, -4f);
        title.ShadowColor = Palette.Shadow;
        Label(panel, "Subtitle", VIDEO_SUBTITLE, TypeScale.BODY, Palette.Label, new Vector2(0f, 18.5f * STEP), CardSize.X - (4f * STEP));

        // The "screen" of the video: a deep well with the countdown in the middle of a ring of the four piece colours.
        var screen = Panel(panel, "Screen", new Vector2(CardSize.X - (6f * STEP), 528f), new Vector2(0f, 5f * STEP), Palette.Deep);
        // The four piece colours stand in a row above the countdown; the ring itself is a single
        // square panel, and the label's width of 220 keeps the number inside its 240.
        PieceRow(screen.Node, new Vector2(0f, 7.5f * STEP));
        var ring = Panel(screen.Node, "Ring", new Vector2(240f, 240f), new Vector2(0f, -1.5f * STEP), Palette.Panel);
        var countdown = Label(ring.Node, "Countdown", "", TypeScale.DISPLAY, Palette.Reward, Vector2.Zero, 220f);
        countdown.ShadowOffset = new Vector2(0f, -6f);
        countdown.ShadowColor = Palette.Shadow;
        card._Countdown = countdown;

        var track = Panel(panel, "Track", new Vector2(CardSize.X - (6f * STEP), 48f), new Vector2(0f, -8f * STEP), Palette.Deep);
        // The image is stretched over the whole track and shows progress through its horizontal
        // fill amount, so its rectangle needs no resizing as the video runs.
        var fill = Fill(track.Node, "Fill").Node.AddComponent<Image>();
        fill.Sprite = SpriteNames.PANEL;
        fill.Type = ImageType.Sliced;
        fill.Color = Palette.Green;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        card._Progress = fill;

        Tip(panel, ad.Tip, new Vector2(0f, -14f * STEP), CardSize.X - (4f * STEP));
        // Skip uses the same handler and the same _CloseButton field as the interstitial's close
        // button, so a change to OnClosePressed affects both kinds of ad.
        var (skip, _, _) = Button(panel, "SkipButton", SKIP_CAPTION, Palette.Panel, new Vector2(432f, 144f), new Vector2(0f, -22f * STEP), card.OnClosePressed);
        card._CloseButton = skip.Node;
    }

    /// <summary>The banner: a strip of its colour in the room kept free along the bottom edge, under the game's frame, with the game's own line on it.</summary>
    public static Node BannerStrip(Color color)
    {
        var root = CanvasRoot("HouseAdBanner", BANNER_SORTING_ORDER);
        root.GetComponent<Canvas>()!.CoversWindow = true;
        // Neither the canvas group nor the strip's image takes touches, so a press on the banner
        // goes through to whatever lies under it.
        root.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        var strip = new Node("Strip", root).AddComponent<RectTransform>();
        var face = strip.Node.AddComponent<Image>();
        face.Color = color;
        face.RaycastTarget = false;
        root.AddComponent<HouseAdBanner>()._Strip = strip;

        var content = Fill(strip.Node, "Content");
        Label(content.Node, "Line", BANNER_TEXT, TypeScale.CAPTION, Palette.Deep, Vector2.Zero, Canvas.DEFAULT_REFERENCE.X - (6f * STEP));
        var mark = Label(content.Node, "Mark", AD_MARK, TypeScale.CAPTION * 0.75f, Palette.Rim, Vector2.Zero, 3f * STEP);
        var markRect = mark.Node.GetComponent<RectTransform>()!;
        // Both anchors sit at the top left corner, so the mark keeps its offset from that corner
        // whatever size the strip has.
        markRect.AnchorMin = markRect.AnchorMax = new Vector2(0f, 1f);
        markRect.AnchoredPosition = new Vector2(2f * STEP, -STEP);
        // Place needs _Strip, which is why it is called only after the component has been given
        // the strip.
        root.GetComponent<HouseAdBanner>()!.Place();
        return root;
    }

    /// <summary>A tip broken into lines that fit the card.</summary>
    public static string Wrap(string text, int lineLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new StringBuilder();
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 counts the joining space. With a length of 6, "Fill a row" gives "Fill a" (4 +
            // 1 + 1 = 6 fits), then "row" on a new line (6 + 1 + 3 = 10). A word longer than the
            // limit stays whole on its own line, and empty text gives an empty string.
            if (line.Length > 0 && line.Length + 1 + word.Length > lineLength)
            {
                lines.Append(line).Append('\n');
                line.Clear();
            }

            line.Append(line.Length > 0 ? " " : "").Append(word);
        }

        return lines.Append(line).ToString();
    }

    private static void Tip(Node parent, string tip, Vector2 position, float width)
    {
        var wrapped = Wrap(tip, TIP_LINE_LENGTH);
        // Lines are one more than the breaks, and the label's height grows with them: two breaks
        // make three lines, so 4.2 times the body size.
        var lines = wrapped.Count(c => c == '\n') + 1;
        var text = Label(parent, "Tip", wrapped, TypeScale.BODY, Palette.Text, position, width);
        text.Node.GetComponent<RectTransform>()!.SizeDelta = new Vector2(width, TypeScale.BODY * 1.4f * lines);
    }

    private static void PieceRow(Node parent, Vector2 position)
    {
        string[] pieces = [SpriteNames.PIECE_BLUE, SpriteNames.PIECE_RED, SpriteNames.PIECE_GREEN, SpriteNames.PIECE_YELLOW];
        for (var i = 0; i < pieces.Length; i++)
        {
            // 1.5 is the middle of the indices 0 to 3, so the offsets run -6.75, -2.25, 2.25 and
            // 6.75 steps and the row is centred on the position. Another piece would need another
            // middle.
            Icon(parent, "Piece" + i, pieces[i], new Vector2(96f, 96f), position + new Vector2((i - 1.5f) * 4.5f * STEP, 0f));
        }
    }

    /// <summary>
    /// A colour that cannot be parsed turns white instead of throwing, so a bad setting does not
    /// stop the banner from showing.
    /// </summary>
    private static Color ColorOf(string hex)
    {
        try
        {
            return Color.FromHex(hex);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return Color.White;
        }
    }
}
