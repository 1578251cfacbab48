namespace Quadrel.Engine;

/// <summary>
/// The names of every sprite the hosts know how to show. The desktop host paints each of them at start-up;
/// authored content and templates refer to sprites only by these names.
/// </summary>
public static class SpriteNames
{
    /// <summary>Blue piece, marked with a circle.</summary>
    public const string PIECE_BLUE = "Piece_Blue";

    /// <summary>Red piece, marked with a square.</summary>
    public const string PIECE_RED = "Piece_Red";

    /// <summary>Green piece, marked with a triangle.</summary>
    public const string PIECE_GREEN = "Piece_Green";

    /// <summary>Yellow piece, marked with a diamond.</summary>
    public const string PIECE_YELLOW = "Piece_Yellow";

    /// <summary>Obstacle that takes two blasts, untouched (two blasts left).</summary>
    public const string HIT2_PIECE = "Hit2Piece";

    /// <summary>Two-blast obstacle with one blast left.</summary>
    public const string HIT2_PIECE_CRACKED = "Hit2Piece_Cracked";

    /// <summary>Two-blast obstacle at its last moment, no blast left.</summary>
    public const string HIT2_PIECE_BROKEN = "Hit2Piece_Broken";

    /// <summary>The heavier obstacle, untouched under its cover (two blasts left once the cover is gone).</summary>
    public const string HIT3_PIECE = "Hit3Piece";

    /// <summary>Heavier obstacle with one blast left.</summary>
    public const string HIT3_PIECE_CRACKED = "Hit3Piece_Cracked";

    /// <summary>Heavier obstacle at its last moment, no blast left.</summary>
    public const string HIT3_PIECE_BROKEN = "Hit3Piece_Broken";

    /// <summary>The cover laid over the heavier obstacle; the first blast only takes it away.</summary>
    public const string HIT3_PIECE_COVER = "Hit3Piece_Cover";

    /// <summary>The heavier obstacle under its cover as one icon, as its cell first shows it: the goal displays' picture of it.</summary>
    public const string HIT3_PIECE_COVERED = "Hit3Piece_Covered";

    /// <summary>A piece that falls.</summary>
    public const string MOVING_PIECE = "MovingPiece";

    /// <summary>A piece that jumps elsewhere.</summary>
    public const string TELEPORTING_PIECE = "TeleportingPiece";

    /// <summary>A cell that makes pieces.</summary>
    public const string GENERATOR = "Generator";

    /// <summary>An empty grid cell.</summary>
    public const string CELL = "Cell";

    /// <summary>The highlight over a cell a dragged block would fill.</summary>
    public const string CELL_HOVER = "Cell_Hover";

    /// <summary>The rounded frame behind a grid (nine-slice).</summary>
    public const string GRID_FRAME = "Grid_Frame";

    /// <summary>A deck slot's rest.</summary>
    public const string DECK_SLOT = "Deck_Slot";

    /// <summary>The outline on the deck slot whose block the keyboard carries (nine-slice).</summary>
    public const string DECK_SLOT_PICKED = "Deck_Slot_Picked";

    /// <summary>A rounded glossy button (nine-slice).</summary>
    public const string BUTTON = "Button";

    /// <summary>A rounded panel (nine-slice).</summary>
    public const string PANEL = "Panel";

    /// <summary>A soft round dot for particles.</summary>
    public const string PARTICLE_DOT = "Particle_Dot";

    /// <summary>The tick over a goal counter that reached zero.</summary>
    public const string GOAL_TICK = "Goal_Tick";

    /// <summary>The icon beside the best score.</summary>
    public const string ICON_BEST_SCORE = "Icon_BestScore";

    /// <summary>The icon beside a level's target score.</summary>
    public const string ICON_TARGET_SCORE = "Icon_TargetScore";

    /// <summary>The game's coin: the icon of its currency panel and of the coins that fly to it.</summary>
    public const string ICON_COIN = "Icon_Coin";

    /// <summary>The mark of a button that plays a video: a small screen with a play triangle.</summary>
    public const string ICON_VIDEO = "Icon_Video";

    /// <summary>The gear on the main menu's settings button.</summary>
    public const string ICON_SETTINGS = "Icon_Settings";

    /// <summary>What every face of the emoji set is called: this, then the face's name.</summary>
    public const string EMOJI_PREFIX = "Emoji_";

    /// <summary>The faces of the emoji set, by the name that follows <see cref="EMOJI_PREFIX"/>.</summary>
    public static IReadOnlyList<string> EmojiFaces { get; } =
    [
        "Shy", "LipOutFace", "HeartEyes", "GlassFace", "SphereEyeLaugh", "SlitEye", "CrySmiling", "ElipticalEye",
        "SlitEye2", "SweatingFace", "LoudCrying", "OneEyeSlit", "Muck", "RollCrySmiling", "SimpleSmile", "Sad",
    ];

    /// <summary>The ring round the button the keyboard or gamepad has selected (nine-slice, drawn white to be tinted).</summary>
    public const string FOCUS_RING = "Focus_Ring";

    /// <summary>The pointing hand that shows a first-time player where a block goes.</summary>
    public const string TUTORIAL_HAND = "Tutorial_Hand";

    /// <summary>The four plain colours of pieces, in the order blue, red, green, yellow.</summary>
    public static IReadOnlyList<string> ColorPieces { get; } = [PIECE_BLUE, PIECE_RED, PIECE_GREEN, PIECE_YELLOW];

    /// <summary>Every sprite name.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        PIECE_BLUE, PIECE_RED, PIECE_GREEN, PIECE_YELLOW,
        HIT2_PIECE, HIT2_PIECE_CRACKED, HIT2_PIECE_BROKEN, HIT3_PIECE, HIT3_PIECE_CRACKED, HIT3_PIECE_BROKEN, HIT3_PIECE_COVER, HIT3_PIECE_COVERED,
        MOVING_PIECE, TELEPORTING_PIECE, GENERATOR,
        CELL, CELL_HOVER, GRID_FRAME, DECK_SLOT, DECK_SLOT_PICKED, BUTTON, PANEL, PARTICLE_DOT,
        GOAL_TICK, ICON_BEST_SCORE, ICON_TARGET_SCORE, ICON_COIN, ICON_VIDEO, ICON_SETTINGS, TUTORIAL_HAND, FOCUS_RING,
        .. EmojiFaces.Select(face => EMOJI_PREFIX + face),
    ];
}
