using System.Numerics;

namespace Quadrel.Engine;

/// <summary>An axis-aligned rectangle given by its lower-left corner and its size (y grows upwards).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>The rectangle between two corners.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The lower-left corner.</summary>
    public Vector2 Min => new(x, y);

    /// <summary>The upper-right corner.</summary>
    public Vector2 Max => new(x + width, y + height);

    /// <summary>The middle point.</summary>
    public Vector2 Center => new(x + (width * 0.5f), y + (height * 0.5f));

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(width, height);

    /// <summary>Whether <paramref name="point"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;
}
