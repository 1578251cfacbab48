using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Picking against the enabled <see cref="BoxCollider2D"/>s of the current runtime's loaded scenes. Depth is
/// ignored: everything is projected onto the xy plane. A camera ray through a screen point has no xy
/// direction, so casting it asks which colliders lie under that point.
/// </summary>
public static class Physics2D
{
    private static readonly List<BoxCollider2D> colliders = [];

    /// <summary>Empties the picking list (see <see cref="ProcessState.Reset"/>).</summary>
    internal static void ResetScratch() => colliders.Clear();

    /// <summary>
    /// The first collider along the ray from <paramref name="origin"/> in <paramref name="direction"/>, up to
    /// <paramref name="distance"/>; with a zero direction, the first collider under <paramref name="origin"/>.
    /// Colliders met at the same distance go by scene order.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        RaycastHit2D best = default;
        foreach (var hit in Cast(origin, direction, distance))
        {
            if (best.Collider is null || hit.Distance < best.Distance)
            {
                best = hit;
            }
        }

        return best;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        var hits = Cast(origin, direction, distance).ToList();
        var order = hits.Select((h, i) => (h, i)).OrderBy(p => p.h.Distance).ThenBy(p => p.i).Select(p => p.h).ToList();
        return order;
    }

    /// <summary>The first collider under the world point, or null.</summary>
    public static BoxCollider2D? OverlapPoint(Vector2 point) => Raycast(point, Vector2.Zero).Collider;

    private static IEnumerable<RaycastHit2D> Cast(Vector2 origin, Vector2 direction, float distance)
    {
        var len = direction.Length();
        var dir = len > 1e-9f ? direction / len : Vector2.Zero;
        var max = float.IsNaN(distance) || distance < 0f ? 0f : distance;
        colliders.Clear();
        colliders.AddRange(Runtime.Current.FindObjectsOfType<BoxCollider2D>());
        var found = new List<RaycastHit2D>();
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (dir == Vector2.Zero)
            {
                if (c.OverlapPoint(origin))
                {
                    found.Add(new RaycastHit2D(c, origin, 0f));
                }
            }
            else if (c.Raycast(origin, dir, max, out var t))
            {
                found.Add(new RaycastHit2D(c, origin + (dir * t), t));
            }
        }

        colliders.Clear();
        return found;
    }
}
