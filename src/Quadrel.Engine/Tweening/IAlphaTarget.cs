namespace Quadrel.Engine;

/// <summary>Something with an opacity that fades can drive: a sprite, an image, a text, a canvas group.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
