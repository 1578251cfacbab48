using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Text drawn by the host's font inside the node's rectangle; lines break at '\n' only. Texts let fingers
/// through unless <see cref="Graphic.RaycastTarget"/> is turned on, so labels never steal a press from the
/// button they sit on or from the board beneath a floating message.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Creates a text that lets fingers through.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The string shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Placement across the rectangle.</summary>
    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;

    /// <summary>Placement up and down the rectangle.</summary>
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Extra room between characters, in canvas units.</summary>
    public float CharacterSpacing { get; set; }

    /// <summary>Line distance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.1f;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The outline's colour.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Offset of a drop shadow in canvas units (y up); zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>The shadow's colour.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);
}
