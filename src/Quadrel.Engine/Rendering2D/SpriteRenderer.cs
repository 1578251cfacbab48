using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Shows a named sprite at its node, centred, <see cref="Size"/> world units large (before the node's scale).
/// The host looks the name up among the sprites it painted; no sprite (null or empty) draws nothing.
/// </summary>
public sealed class SpriteRenderer : Component, IWorldDrawable, IColorTarget, IAlphaTarget
{
    /// <summary>The sprite's name, or null for none.</summary>
    public string? Sprite { get; set; }

    /// <summary>The tint the sprite's pixels are multiplied by.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The tint's alpha.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    /// <inheritdoc/>
    public string SortingLayerName { get; set; } = SortingLayers.DEFAULT;

    /// <inheritdoc/>
    public int SortingOrder { get; set; }

    /// <summary>The drawn size in world units before the node's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Whether the sprite stretches whole or as nine slices.</summary>
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Mirrors the sprite left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>The world box the sprite covers (rotation included), at the node's depth with no thickness.</summary>
    public Box3f Bounds => WorldBox.Of(Node, Size, Vector2.Zero);
}
