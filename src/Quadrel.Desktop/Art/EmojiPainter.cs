/*
 * Paints a 128 by 128 sprite for a named feedback face. Face lays down the shared disc first and
 * then, case by case, the features over it, so the order of the Paint calls decides what covers
 * what. Shapes are distance functions, negative inside and zero on the outline: Min joins two of
 * them, Max keeps only their overlap. Feature positions are offsets from the disc's middle with y
 * growing downwards, and the local At function turns them into canvas points.
 */
using System.Numerics;
using static Quadrel.Desktop.PixelCanvas;

namespace Quadrel.Desktop;

/// <summary>
/// The faces of the feedback bubbles: one glossy warm disc in the game's reward tones, with the eyes and mouth
/// (and tears, blush, glasses or sweat) that make each face.
/// </summary>
internal static class EmojiPainter
{
    /// <summary>
    /// The gradient and the middle follow this side, but the feature offsets are plain pixels, so
    /// changing it or the radius leaves eyes and mouths at their old size.
    /// </summary>
    private const int S = 128;
    private const float R = 56f;
    /// <summary>
    /// Two pixels above the canvas centre, to leave room for the shadow: the disc ends at y 62 + 56
    /// = 118 and its shadow, four lower, at 122.
    /// </summary>
    private static readonly Vector2 Mid = new(S / 2f, (S / 2f) - 2f);
    private static readonly Vector4 Ink = Hex("#5A2E0C");
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Tear = Hex("#5CC8FF");
    private static readonly Vector4 Blush = Hex("#FF7A8A", 0.55f);
    private static readonly Vector4 Heart = Hex("#F2474F");
    private static readonly Vector4 Lips = Hex("#D9366B");

    /// <summary>The face called <paramref name="face"/>, or null for a name the set does not have.</summary>
    public static PaintedSprite? Face(string face)
    {
        var c = new PixelCanvas(S, S);
        // In radians, about 29 degrees anticlockwise on screen. At turns only the anchor points;
        // arcs, ellipses and drops set on them stay upright.
        var turn = face == "RollCrySmiling" ? -0.5f : 0f;
        Disc(c);

        // A rolling face turns its features with it.
        Vector2 At(float x, float y) => Mid + Rotate(new Vector2(x, y), turn);
        switch (face)
        {
            case "Shy":
                ClosedEyes(c, At, happy: true);
                Cheeks(c, At);
                Smile(c, At(0f, 14f), 14f, 4f);
                break;
            case "LipOutFace":
                DotEyes(c, At);
                c.Paint(p => Sdf.Circle(p, At(0f, 24f), 9f), Lips);
                c.Paint(p => Sdf.Circle(p, At(-3f, 21f), 3f), Hex("#FF9DBA"));
                break;
            case "HeartEyes":
                HeartAt(c, At(-20f, -10f), 13f);
                HeartAt(c, At(20f, -10f), 13f);
                OpenMouth(c, At, 20f, 14f);
                break;
            case "GlassFace":
                c.Paint(p => MathF.Min(MathF.Min(Sdf.Box(p, At(-20f, -10f), new Vector2(16f, 11f), 6f), Sdf.Box(p, At(20f, -10f), new Vector2(16f, 11f), 6f)), Sdf.Segment(p, At(-6f, -14f), At(6f, -14f), 3f)), Hex("#1B2142"));
                c.Paint(p => Sdf.Segment(p, At(-28f, -16f), At(-20f, -16f), 2f), Hex("#5B6BB5"));
                Smile(c, At(0f, 16f), 16f, 4f);
                break;
            case "SphereEyeLaugh":
                // Each pass captures its own x, and the white goes down before the pupil, which
                // sits two pixels lower and would otherwise be covered.
                foreach (var x in new[] { -19f, 19f })
                {
                    c.Paint(p => Sdf.Circle(p, At(x, -12f), 12f), White);
                    c.Paint(p => Sdf.Circle(p, At(x, -10f), 6f), Ink);
                }

                OpenMouth(c, At, 24f, 18f);
                break;
            case "SlitEye":
                c.Paint(p => MathF.Min(Sdf.Segment(p, At(-28f, -10f), At(-12f, -10f), 3.5f), Sdf.Segment(p, At(12f, -10f), At(28f, -10f), 3.5f)), Ink);
                c.Paint(p => Sdf.Segment(p, At(-14f, 22f), At(14f, 22f), 3.5f), Ink);
                break;
            // Both names share one drawing; only the turn chosen above tells them apart.
            case "CrySmiling":
            case "RollCrySmiling":
                ClosedEyes(c, At, happy: true);
                c.Paint(p => MathF.Min(Drop(p, At(-30f, 2f), 7f), Drop(p, At(30f, 2f), 7f)), Tear);
                OpenMouth(c, At, 22f, 16f);
                break;
            case "ElipticalEye":
                c.Paint(p => MathF.Min(Ellipse(p, At(-17f, -10f), new Vector2(7f, 12f)), Ellipse(p, At(17f, -10f), new Vector2(7f, 12f))), Ink);
                c.Paint(p => Ellipse(p, At(0f, 24f), new Vector2(7f, 8f)), Ink);
                break;
            case "SlitEye2":
                c.Paint(p => MathF.Min(Sdf.Segment(p, At(-28f, -16f), At(-12f, -8f), 3.5f), Sdf.Segment(p, At(12f, -8f), At(28f, -16f), 3.5f)), Ink);
                Smile(c, At(0f, 14f), 18f, 4f);
                break;
            case "SweatingFace":
                DotEyes(c, At);
                c.Paint(p => Drop(p, At(34f, -22f), 8f), Tear);
                Smile(c, At(0f, 16f), 14f, 4f);
                break;
            case "LoudCrying":
                ClosedEyes(c, At, happy: false);
                c.Paint(p => MathF.Min(Sdf.Box(p, At(-20f, 20f), new Vector2(5f, 22f), 5f), Sdf.Box(p, At(20f, 20f), new Vector2(5f, 22f), 5f)), Tear);
                c.Paint(p => Ellipse(p, At(0f, 22f), new Vector2(13f, 10f)), Ink);
                break;
            case "OneEyeSlit":
                c.Paint(p => Sdf.Circle(p, At(-18f, -10f), 6.5f), Ink);
                c.Paint(p => Arc(p, At(18f, -4f), 9f, 3.5f, upper: true), Ink);
                Smile(c, At(0f, 14f), 18f, 4f);
                break;
            case "Muck":
                DotEyes(c, At);
                // Two right halves of radius 6 stacked 12 apart, so the first ends at y 23 where
                // the second begins and they read as one puckered mouth.
                c.Paint(p => MathF.Min(Arc(p, At(0f, 17f), 6f, 3.5f, upper: false, right: true), Arc(p, At(0f, 29f), 6f, 3.5f, upper: false, right: true)), Ink);
                HeartAt(c, At(28f, 14f), 8f);
                break;
            case "SimpleSmile":
                DotEyes(c, At);
                Smile(c, At(0f, 12f), 20f, 4f);
                break;
            case "Sad":
                DotEyes(c, At);
                // The upper half of a circle centred low: the frown peaks at y 18 and its ends
                // drop to 34.
                c.Paint(p => Arc(p, At(0f, 34f), 16f, 4f, upper: true), Ink);
                break;
            default:
                // An unknown name is found only here, after the disc is painted; that canvas is
                // dropped and the caller must cope with null.
                return null;
        }

        return new PaintedSprite(c);
    }

    private static void Disc(PixelCanvas c)
    {
        c.Paint(p => Sdf.Circle(p, Mid + new Vector2(0f, 4f), R), new Vector4(0f, 0f, 0f, 0.3f), 4f);
        c.Paint(p => Sdf.Circle(p, Mid, R), Hex("#E08A12"));
        // Three pixels smaller and two higher than the rim disc below it, so the rim shows 1 pixel
        // wide at the top and 5 at the bottom, like a shaded underside.
        c.Paint(p => Sdf.Circle(p, Mid - new Vector2(0f, 2f), R - 3f), p => Vector4.Lerp(Hex("#FFE27A"), Hex("#FFB52E"), Math.Clamp((p.Y - 8f) / (S - 16f), 0f, 1f)));
        c.Paint(p => Ellipse(p, Mid + new Vector2(-18f, -34f), new Vector2(16f, 8f)), Hex("#FFFFFF", 0.35f), 6f);
    }

    private static void DotEyes(PixelCanvas c, Func<float, float, Vector2> at) =>
        c.Paint(p => MathF.Min(Ellipse(p, at(-18f, -10f), new Vector2(6f, 8f)), Ellipse(p, at(18f, -10f), new Vector2(6f, 8f))), Ink);

    /// <summary>
    /// Happy eyes arch upwards and sad ones sag. The centre moves by 8 with the choice so both stay
    /// at eye height: the arch's line runs from y -15 to -6, the sag's from -14 to -5.
    /// </summary>
    private static void ClosedEyes(PixelCanvas c, Func<float, float, Vector2> at, bool happy) =>
        c.Paint(p => MathF.Min(Arc(p, at(-18f, happy ? -6f : -14f), 9f, 3.5f, upper: happy), Arc(p, at(18f, happy ? -6f : -14f), 9f, 3.5f, upper: happy)), Ink);

    private static void Cheeks(PixelCanvas c, Func<float, float, Vector2> at) =>
        c.Paint(p => MathF.Min(Ellipse(p, at(-30f, 8f), new Vector2(10f, 6f)), Ellipse(p, at(30f, 8f), new Vector2(10f, 6f))), Blush, 4f);

    /// <summary>
    /// The arc's circle is raised by 0.4 of its radius, so the curve straddles the given centre:
    /// radius 20 at y 12 has its ends at 4 and its lowest point at 24.
    /// </summary>
    private static void Smile(PixelCanvas c, Vector2 centre, float radius, float width) =>
        c.Paint(p => Arc(p, centre - new Vector2(0f, radius * 0.4f), radius, width, upper: false), Ink);

    // A laughing mouth: the lower half of an ellipse, dark inside, with a tongue.
    private static void OpenMouth(PixelCanvas c, Func<float, float, Vector2> at, float halfWidth, float depth)
    {
        var top = at(0f, 10f);
        // The second term is negative only below top, which cuts the ellipse to its lower half and
        // gives the mouth a straight upper edge.
        c.Paint(p => MathF.Max(Ellipse(p, top, new Vector2(halfWidth, depth)), top.Y - p.Y), Ink);
        // The tongue reaches 1.15 times the depth, past the mouth's bottom, so it is clipped to
        // the mouth shrunk by two pixels, leaving a dark lip around it.
        c.Paint(p => MathF.Max(Ellipse(p, top + new Vector2(0f, depth * 0.8f), new Vector2(halfWidth * 0.5f, depth * 0.35f)), Ellipse(p, top, new Vector2(halfWidth - 2f, depth - 2f))), Hex("#F26D7D"));
    }

    private static void HeartAt(PixelCanvas c, Vector2 centre, float size)
    {
        var lobe = size * 0.5f;
        ReadOnlySpan<Vector2> point = [centre + new Vector2(-size * 0.95f, -size * 0.05f), centre + new Vector2(size * 0.95f, -size * 0.05f), centre + new Vector2(0f, size)];
        // A lambda cannot capture a span, so the corners are copied to an array for the painting
        // below.
        var tip = point.ToArray();
        c.Paint(p => MathF.Min(MathF.Min(Sdf.Circle(p, centre + new Vector2(-lobe, -lobe * 0.4f), lobe), Sdf.Circle(p, centre + new Vector2(lobe, -lobe * 0.4f), lobe)), Sdf.Polygon(p, tip, 1f)), Heart);
    }

    // Half a ring: the upper or lower half (or, with right, the right half) of a circle line.
    private static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, bool upper, bool right = false)
    {
        // Distance from the circle line less half the stroke: radius 9 with half-width 3.5 fills
        // from 5.5 to 12.5.
        var ring = MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;
        // Negative on the half that is kept. When right is set, upper is ignored.
        var side = right ? centre.X - p.X : upper ? p.Y - centre.Y : centre.Y - p.Y;
        return MathF.Max(ring, side);
    }

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        // Exact on the outline but only approximate elsewhere, as it scales by the smaller radius:
        // with radii 16 and 8, a point 16 pixels beyond the long end measures 8. Both radii must
        // be above zero.
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    // A falling drop: round at the bottom, pointed at the top.
    private static float Drop(Vector2 p, Vector2 centre, float radius)
    {
        // The cone's base lies inside the circle, at 0.9 of its radius, so the join has no
        // corners; the tip is two radii above the centre.
        ReadOnlySpan<Vector2> cone = [centre + new Vector2(-radius * 0.9f, 0f), centre + new Vector2(radius * 0.9f, 0f), centre + new Vector2(0f, -radius * 2f)];
        return MathF.Min(Sdf.Circle(p, centre, radius), Sdf.Polygon(p, cone));
    }

    /// <summary>
    /// With y pointing down, a positive angle turns clockwise on screen.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
