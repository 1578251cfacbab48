namespace Quadrel.Framework;

/// <summary>
/// The few text sizes and the spacing step of every screen, in canvas units at the 1080 × 1920 reference,
/// so windows built apart still read as one game.
/// </summary>
public static class TypeScale
{
    /// <summary>The game's name and the biggest numbers (a final score).</summary>
    public const float DISPLAY = 132f;

    /// <summary>A window's title.</summary>
    public const float TITLE = 88f;

    /// <summary>Button captions and running numbers.</summary>
    public const float HEADING = 64f;

    public const float BODY = 48f;

    /// <summary>Labels that say what a number is.</summary>
    public const float CAPTION = 36f;

    /// <summary>The spacing step for margins and gaps; sizes and offsets are multiples of it.</summary>
    public const float SPACING = 24f;
}
