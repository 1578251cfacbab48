using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;

namespace Quadrel.Scenes;

/// <summary>
/// The windows of the game and the two systems that create them. <see cref="WindowList"/> and
/// <see cref="PopUpList"/> are the template lists the systems search: a new window is added there.
/// </summary>
public static class WindowTemplates
{
    /// <summary>The main canvas sits above the game's own interface; pop-ups open inside it.</summary>
    public const int MAIN_CANVAS_SORTING_ORDER = 100;

    /// <summary>The loading curtain covers everything, pop-ups included.</summary>
    public const int LOADING_SORTING_ORDER = 1000;

    public const string LOADING_TITLE = "QUADREL";
    public const string LOADING_CAPTION = "Loading";

    private static readonly string[] CurtainPieces = [SpriteNames.PIECE_BLUE, SpriteNames.PIECE_RED, SpriteNames.PIECE_GREEN, SpriteNames.PIECE_YELLOW];

    /// <summary>The windows the window system can create.</summary>
    public static List<WindowTemplate> WindowList() =>
    [
        WindowTemplate.Of<StaticMainCanvas>(StaticMainCanvas),
        WindowTemplate.Of<LoadingWindow>(LoadingWindow),
    ];

    /// <summary>The pop-ups the pop-up system can create.</summary>
    public static List<WindowTemplate> PopUpList() => [];

    /// <summary>The window system's node, with the game's window templates; windows it creates go under it.</summary>
    public static Node WindowSystem()
    {
        var node = new Node(nameof(UI.WindowSystem));
        node.AddComponent<WindowSystem>()._WindowTemplates = WindowList();
        return node;
    }

    /// <summary>The pop-up system's node, with the game's pop-up templates.</summary>
    public static Node PopUpSystem()
    {
        var node = new Node(nameof(UI.PopUpSystem));
        node.AddComponent<PopUpSystem>()._PopUpTemplates = PopUpList();
        return node;
    }

    /// <summary>The permanent main canvas with its safe-area region, visible from the start.</summary>
    public static Node StaticMainCanvas()
    {
        var root = CanvasRoot("StaticMainCanvas", MAIN_CANVAS_SORTING_ORDER);
        var window = root.AddComponent<StaticMainCanvas>();
        window.isActiveAtStart = true;
        window.cameraRenderMode = CanvasRenderMode.ScreenSpaceCamera;

        var safeArea = new Node("SafeArea", root);
        safeArea.AddComponent<RectTransform>().Stretch();
        safeArea.AddComponent<SafeArea>();
        return root;
    }

    /// <summary>
    /// The loading curtain: the navy ground over the whole screen with the game's name, the four pieces and a
    /// quiet "Loading" beneath. Hidden until a load shows it.
    /// </summary>
    public static Node LoadingWindow()
    {
        var root = CanvasRoot("LoadingWindow", LOADING_SORTING_ORDER);
        var window = root.AddComponent<LoadingWindow>();
        window.isActiveAtStart = false;
        window.cameraRenderMode = CanvasRenderMode.ScreenSpaceCamera;

        // The ground catches every finger, so nothing under the curtain can be pressed while it shows.
        var ground = new Node("Ground", root);
        ground.AddComponent<RectTransform>().Stretch();
        var fill = ground.AddComponent<Image>();
        fill.Color = Palette.Ground;
        fill.SpreadsOverWindow = true;

        const float step = TypeScale.SPACING;
        var title = Label(root, "Title", LOADING_TITLE, TypeScale.DISPLAY, Palette.Text, new Vector2(0f, 6f * step));
        title.ShadowOffset = new Vector2(0f, -step / 3f);
        title.ShadowColor = Palette.Shadow;
        title.CharacterSpacing = step / 2f;

        var pieceSize = 4f * step;
        var rowWidth = (CurtainPieces.Length * pieceSize) + ((CurtainPieces.Length - 1) * step);
        for (var i = 0; i < CurtainPieces.Length; i++)
        {
            var piece = new Node("Piece" + i, root);
            var rt = piece.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(pieceSize, pieceSize);
            rt.AnchoredPosition = new Vector2((-rowWidth / 2f) + (pieceSize / 2f) + (i * (pieceSize + step)), -step);
            var image = piece.AddComponent<Image>();
            image.Sprite = CurtainPieces[i];
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }

        Label(root, "Caption", LOADING_CAPTION, TypeScale.CAPTION, Palette.Label, new Vector2(0f, -6f * step));
        return root;
    }

    private static Node CanvasRoot(string name, int sortingOrder)
    {
        var root = new Node(name);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        root.AddComponent<CanvasGroup>();
        return root;
    }

    private static Text Label(Node parent, string name, string value, float size, Color color, Vector2 position)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(Canvas.DEFAULT_REFERENCE.X - (4f * TypeScale.SPACING), size * 1.4f);
        rt.AnchoredPosition = position;
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
