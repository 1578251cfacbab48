namespace Quadrel.Engine;

/// <summary>
/// Something drawn on a canvas over its node's <see cref="RectTransform"/>: an image or a text. A graphic
/// with <see cref="RaycastTarget"/> set catches fingers (unless a canvas group above lets them through).
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    /// <summary>The colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether fingers stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button's pressed or disabled state lays over <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The layout rectangle of the node, or null when it has none.</summary>
    public RectTransform? RectTransform => Node.GetComponent<RectTransform>();

    /// <summary>The colour to draw with: colour times state tint, alpha times the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var groups = CanvasGroup.Evaluate(Node);
            return Multiply(Color, StateTint, groups.Alpha);
        }
    }

    internal static Color Multiply(Color c, Color tint, float alpha) =>
        new(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a * alpha);
}
