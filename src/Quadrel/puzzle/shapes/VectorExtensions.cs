using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// World positions to cell indices and back. Rounding sends halves to the even neighbour, so a point
/// exactly between two cells always lands on the same one whichever way it came from.
/// </summary>
public static class VectorExtensions
{
    public static Vec3f ToVector3(this Vec2i v, float z) => new(v.x, v.y, z);

    public static Vec2i ToVector2Int(this Vec3f p) => new(Nearest(p.X), Nearest(p.Y));

    public static Vec3f GetRoundedPosition(this Vec3f p, float z) => new(Nearest(p.X), Nearest(p.Y), z);

    private static int Nearest(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
