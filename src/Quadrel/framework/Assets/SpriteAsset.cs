namespace Quadrel.Framework;

/// <summary>A sprite the host paints at start-up, named as the renderers know it.</summary>
public sealed record SpriteAsset(string Name);
