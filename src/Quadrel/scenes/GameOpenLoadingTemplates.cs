using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;
using static Quadrel.Scenes.ScreenParts;

namespace Quadrel.Scenes;

/// <summary>The screen the app opens on: the navy ground, the game's name over its four pieces, and the creeping bar.</summary>
public static class GameOpenLoadingTemplates
{
    /// <summary>Above everything, the loading curtain included: nothing of the app shows before it goes.</summary>
    public const int SORTING_ORDER = 1100;

    public const string TITLE = WindowTemplates.LOADING_TITLE;

    private static readonly string[] Pieces = [SpriteNames.PIECE_BLUE, SpriteNames.PIECE_RED, SpriteNames.PIECE_GREEN, SpriteNames.PIECE_YELLOW];

    /// <summary>Width and height of the bar's track.</summary>
    public static Vector2 BarSize => new(26f * STEP, 2f * STEP);

    public static Node Screen()
    {
        var root = CanvasRoot("GameOpenLoading", SORTING_ORDER);

        // The ground catches every finger while the app starts under it.
        var ground = Fill(root, "Ground").Node.AddComponent<Image>();
        ground.Color = Palette.Ground;
        ground.SpreadsOverWindow = true;

        var title = Label(root, "Title", TITLE, TypeScale.DISPLAY, Palette.Text, new Vector2(0f, 10f * STEP), Frame.X - (4f * STEP));
        title.ShadowOffset = new Vector2(0f, -STEP / 3f);
        title.ShadowColor = Palette.Shadow;
        title.CharacterSpacing = STEP / 2f;

        var pieceSize = 4f * STEP;
        var rowWidth = (Pieces.Length * pieceSize) + ((Pieces.Length - 1) * STEP);
        for (var i = 0; i < Pieces.Length; i++)
        {
            var x = (-rowWidth / 2f) + (pieceSize / 2f) + (i * (pieceSize + STEP));
            Icon(root, "Piece" + i, Pieces[i], new Vector2(pieceSize, pieceSize), new Vector2(x, 3f * STEP));
        }

        // The track is the board frame's rim round a deep groove; the fill is the blue of the pieces.
        var track = Panel(root, "Track", BarSize + new Vector2(2f * RIM), new Vector2(0f, -5f * STEP), Palette.Deep);
        var fillRect = Rect(track.Node, "Fill", BarSize - new Vector2(2f * RIM), Vector2.Zero);
        var fill = fillRect.Node.AddComponent<Image>();
        fill.Color = Palette.Blue;
        fill.CornerRadius = STEP / 2f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var percentage = Label(root, "Percentage", "0%", TypeScale.BODY, Palette.Label, new Vector2(0f, -9f * STEP), 12f * STEP);

        var loading = root.AddComponent<GameOpenLoading>();
        loading.slider = fill;
        loading.percentageText = percentage;
        return root;
    }
}
