namespace Quadrel.Engine;

/// <summary>Something whose colour a tween can drive: images, texts, sprites, particle bursts.</summary>
public interface IColorTarget
{
    /// <summary>The colour, alpha included.</summary>
    Color Color { get; set; }
}
