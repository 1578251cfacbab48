using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// The game's colours, in one place for the sprite painters and the windows alike: the board's navy tones
/// for grounds and panels, the four piece colours as accents, one warm colour for rewards, and the text tones.
/// Each comes as a hex text (what the painters take) and as a colour.
/// </summary>
public static class Palette
{
    /// <summary>The deep navy behind the board and every full-screen window.</summary>
    public const string GROUND_HEX = "#1B2142";

    /// <summary>A panel standing on the ground: the board's well, a shade lighter than the ground.</summary>
    public const string PANEL_HEX = "#2B3560";

    /// <summary>The lighter rim of the board frame, for panel edges.</summary>
    public const string RIM_HEX = "#5B6BB5";

    /// <summary>The darkest navy, inside the board frame; for hollows and shadows.</summary>
    public const string DEEP_HEX = "#141A36";

    public const string BLUE_HEX = "#3C8CFF";
    public const string RED_HEX = "#F2474F";
    public const string GREEN_HEX = "#3DCB5C";
    public const string YELLOW_HEX = "#FFC629";

    /// <summary>The warm colour of rewards: crowns, stars, "Well Done".</summary>
    public const string REWARD_HEX = "#FFB52E";

    public const string TEXT_HEX = "#FFFFFF";

    /// <summary>Labels that name a number (best, score, level), quieter than the number itself.</summary>
    public const string LABEL_HEX = "#AAB4E0";

    public static readonly Color Ground = Color.FromHex(GROUND_HEX);
    public static readonly Color Panel = Color.FromHex(PANEL_HEX);
    public static readonly Color Rim = Color.FromHex(RIM_HEX);
    public static readonly Color Deep = Color.FromHex(DEEP_HEX);
    public static readonly Color Blue = Color.FromHex(BLUE_HEX);
    public static readonly Color Red = Color.FromHex(RED_HEX);
    public static readonly Color Green = Color.FromHex(GREEN_HEX);
    public static readonly Color Yellow = Color.FromHex(YELLOW_HEX);
    public static readonly Color Reward = Color.FromHex(REWARD_HEX);
    public static readonly Color Text = Color.FromHex(TEXT_HEX);
    public static readonly Color Label = Color.FromHex(LABEL_HEX);

    /// <summary>The ring round the button the keys have selected: the text's white, which stands out on every button colour and on the ground.</summary>
    public static readonly Color Focus = Text;

    /// <summary>The veil a modal window lays over the board.</summary>
    public static readonly Color Dim = new(Deep.r, Deep.g, Deep.b, 0.72f);

    /// <summary>Soft shadow under panels and big lettering.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0.05f, 0.35f);
}
