using System.Numerics;

namespace Quadrel.Desktop;

/// <summary>Signed distances to shapes in image pixels (negative inside), for painting anti-aliased art.</summary>
internal static class Sdf
{
    public static float Box(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A rounded box given by its corners.</summary>
    public static float Box(Vector2 p, float x0, float y0, float x1, float y1, float radius) =>
        Box(p, new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), new Vector2((x1 - x0) * 0.5f, (y1 - y0) * 0.5f), radius);

    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - halfWidth;
    }

    /// <summary>Distance to a closed polygon (any winding), rounded by <paramref name="radius"/>.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v, float radius = 0f)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return (s * MathF.Sqrt(d)) - radius;
    }

    /// <summary>The points of a regular polygon, the first straight up from the centre (image y grows down).</summary>
    public static Vector2[] Regular(Vector2 center, float radius, int sides, float turnDegrees = 0f)
    {
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = ((turnDegrees / 180f) + (2f * i / sides)) * MathF.PI;
            pts[i] = center + new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
        }

        return pts;
    }
}
