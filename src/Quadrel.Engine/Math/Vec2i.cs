namespace Quadrel.Engine;

/// <summary>Two signed integers compared and hashed by value: cell indices, shape offsets, sizes.</summary>
public readonly record struct Vec2i(int x, int y)
{
    /// <summary>(0, 0).</summary>
    public static readonly Vec2i Zero = new(0, 0);

    /// <summary>Component-wise sum.</summary>
    public static Vec2i operator +(Vec2i a, Vec2i b) => new(a.x + b.x, a.y + b.y);

    /// <summary>Component-wise difference.</summary>
    public static Vec2i operator -(Vec2i a, Vec2i b) => new(a.x - b.x, a.y - b.y);

    /// <summary>Reads "(x, y)".</summary>
    public override string ToString() => $"({x}, {y})";
}
