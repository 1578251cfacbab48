namespace Quadrel.Engine;

/// <summary>Something whose opacity a tween can drive: canvas groups, images, texts, sprites.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
