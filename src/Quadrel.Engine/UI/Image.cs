namespace Quadrel.Engine;

/// <summary>
/// A sprite, or a plain colour when <see cref="Sprite"/> is null, over its rectangle. A plain image has
/// rounded corners of <see cref="CornerRadius"/> canvas units. A <see cref="FillAmount"/> below one shows only
/// that share of it, as <see cref="FillMethod"/> says.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The sprite's name, or null for a plain colour.</summary>
    public string? Sprite { get; set; }

    /// <summary>How the sprite covers the rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Corner radius of a plain image, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The share shown, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Which part a partial fill keeps.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Whether a simple sprite keeps its proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Whether a plain image is a sheet over the whole screen (a modal window's veil): it is drawn over the whole
    /// window, the margins round the portrait area included, so they darken with the game. Only drawing widens;
    /// the image still catches fingers over its own rectangle.
    /// </summary>
    public bool SpreadsOverWindow { get; set; }
}
