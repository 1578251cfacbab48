using Quadrel.Engine;

namespace Quadrel.Desktop;

/// <summary>Which painter makes each named sprite.</summary>
internal static class SpriteCatalog
{
    /// <summary>The rounded white rectangle behind plain images (not a game sprite).</summary>
    public const string ROUND = "__Round";

    /// <summary>A white pixel block for square plain images (not a game sprite).</summary>
    public const string WHITE = "__White";

    /// <summary>The art of <paramref name="name"/>, or null when nothing paints it.</summary>
    public static PaintedSprite? Paint(string name) => name switch
    {
        SpriteNames.PIECE_BLUE => PiecePainter.Colored("#3C8CFF", PieceMark.Circle),
        SpriteNames.PIECE_RED => PiecePainter.Colored("#F2474F", PieceMark.Square),
        SpriteNames.PIECE_GREEN => PiecePainter.Colored("#3DCB5C", PieceMark.Triangle),
        SpriteNames.PIECE_YELLOW => PiecePainter.Colored("#FFC629", PieceMark.Diamond),
        SpriteNames.PIECE_BLUE + PlainPieces.SUFFIX => PiecePainter.Colored("#3C8CFF", null),
        SpriteNames.PIECE_RED + PlainPieces.SUFFIX => PiecePainter.Colored("#F2474F", null),
        SpriteNames.PIECE_GREEN + PlainPieces.SUFFIX => PiecePainter.Colored("#3DCB5C", null),
        SpriteNames.PIECE_YELLOW + PlainPieces.SUFFIX => PiecePainter.Colored("#FFC629", null),
        SpriteNames.HIT2_PIECE => PiecePainter.Obstacle("#8C97AD", left: 2, cracks: 0),
        SpriteNames.HIT2_PIECE_CRACKED => PiecePainter.Obstacle("#8C97AD", left: 1, cracks: 1),
        SpriteNames.HIT2_PIECE_BROKEN => PiecePainter.Obstacle("#8C97AD", left: 0, cracks: 2),
        SpriteNames.HIT3_PIECE => PiecePainter.Obstacle("#6A6F8A", left: 2, cracks: 0),
        SpriteNames.HIT3_PIECE_CRACKED => PiecePainter.Obstacle("#6A6F8A", left: 1, cracks: 1),
        SpriteNames.HIT3_PIECE_BROKEN => PiecePainter.Obstacle("#6A6F8A", left: 0, cracks: 2),
        SpriteNames.HIT3_PIECE_COVER => PiecePainter.Cover(),
        SpriteNames.HIT3_PIECE_COVERED => PiecePainter.Covered("#6A6F8A", left: 2),
        SpriteNames.MOVING_PIECE => PiecePainter.Moving(),
        SpriteNames.TELEPORTING_PIECE => PiecePainter.Teleporting(),
        SpriteNames.GENERATOR => PiecePainter.Generator(),
        SpriteNames.CELL => BoardPainter.Cell(),
        SpriteNames.CELL_HOVER => BoardPainter.CellHover(),
        SpriteNames.GRID_FRAME => BoardPainter.GridFrame(),
        SpriteNames.DECK_SLOT => BoardPainter.DeckSlot(),
        SpriteNames.DECK_SLOT_PICKED => BoardPainter.DeckSlotPicked(),
        SpriteNames.BUTTON => UiPainter.Button(),
        SpriteNames.PANEL => UiPainter.Panel(),
        SpriteNames.PARTICLE_DOT => UiPainter.Dot(),
        SpriteNames.FOCUS_RING => UiPainter.FocusRing(),
        SpriteNames.GOAL_TICK => IconPainter.Tick(),
        SpriteNames.ICON_BEST_SCORE => IconPainter.BestScore(),
        SpriteNames.ICON_TARGET_SCORE => IconPainter.TargetScore(),
        SpriteNames.ICON_COIN => IconPainter.Coin(),
        SpriteNames.TUTORIAL_HAND => IconPainter.Hand(),
        SpriteNames.ICON_VIDEO => IconPainter.Video(),
        SpriteNames.ICON_SETTINGS => IconPainter.Gear(),
        _ when name.StartsWith(SpriteNames.EMOJI_PREFIX, StringComparison.Ordinal) => EmojiPainter.Face(name[SpriteNames.EMOJI_PREFIX.Length..]),
        ROUND => UiPainter.Round(),
        WHITE => UiPainter.White(),
        _ => null,
    };
}
