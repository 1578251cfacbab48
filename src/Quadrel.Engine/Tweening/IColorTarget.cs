namespace Quadrel.Engine;

/// <summary>Something with a colour that tints can drive: a sprite, an image, a text.</summary>
public interface IColorTarget
{
    /// <summary>The colour, alpha included.</summary>
    Color Color { get; set; }
}
