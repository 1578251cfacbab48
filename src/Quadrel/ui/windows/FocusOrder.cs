using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>
/// Where the keyboard's selection goes next among the rectangles of a window's buttons, in screen pixels (y up).
/// Next and Previous walk the reading order, top row first and left to right within a row, and wrap round; an
/// arrow goes to the nearest rectangle that lies that way, favouring the ones straight ahead, and stays put at
/// the edge, so a held arrow never races round a window.
/// </summary>
public static class FocusOrder
{
    /// <summary>How much a step sideways counts against one straight ahead when an arrow picks its target.</summary>
    public const float SIDEWAYS_WEIGHT = 3f;

    /// <summary>The indexes of <paramref name="rects"/> in reading order.</summary>
    public static void ReadingOrder(IReadOnlyList<Rect> rects, List<int> into)
    {
        ArgumentNullException.ThrowIfNull(rects);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var i = 0; i < rects.Count; i++)
        {
            into.Add(i);
        }

        // Highest centre first; a rectangle whose centre lies within the upper one's height joins its row.
        into.Sort((a, b) =>
        {
            var byHeight = rects[b].Center.Y.CompareTo(rects[a].Center.Y);
            return byHeight != 0 ? byHeight : a.CompareTo(b);
        });
        var start = 0;
        while (start < into.Count)
        {
            var top = rects[into[start]];
            var end = start + 1;
            while (end < into.Count && top.Center.Y - rects[into[end]].Center.Y < top.height / 2f)
            {
                end++;
            }

            into.Sort(start, end - start, Comparer<int>.Create((a, b) =>
            {
                var byX = rects[a].Center.X.CompareTo(rects[b].Center.X);
                return byX != 0 ? byX : a.CompareTo(b);
            }));
            start = end;
        }
    }

    /// <summary>
    /// The index <paramref name="action"/> moves to from <paramref name="current"/> (-1 for none yet: the first in
    /// reading order, or the last for Previous); <paramref name="current"/> itself when nothing lies that way,
    /// -1 when there are no rectangles or the action is not a move.
    /// </summary>
    public static int Move(IReadOnlyList<Rect> rects, int current, NavigationAction action)
    {
        ArgumentNullException.ThrowIfNull(rects);
        if (rects.Count == 0)
        {
            return -1;
        }

        var order = new List<int>(rects.Count);
        ReadingOrder(rects, order);
        if (current < 0 || current >= rects.Count)
        {
            return action switch
            {
                NavigationAction.Previous => order[^1],
                NavigationAction.Up or NavigationAction.Down or NavigationAction.Left or NavigationAction.Right or NavigationAction.Next => order[0],
                _ => -1,
            };
        }

        var at = order.IndexOf(current);
        return action switch
        {
            NavigationAction.Next => order[(at + 1) % order.Count],
            NavigationAction.Previous => order[(at + order.Count - 1) % order.Count],
            NavigationAction.Up or NavigationAction.Down or NavigationAction.Left or NavigationAction.Right => Nearest(rects, current, NavigationInput.StepOf(action)),
            _ => -1,
        };
    }

    private static int Nearest(IReadOnlyList<Rect> rects, int current, Vector2 way)
    {
        var from = rects[current];
        var best = current;
        var bestScore = float.MaxValue;
        for (var i = 0; i < rects.Count; i++)
        {
            if (i == current)
            {
                continue;
            }

            var to = rects[i];
            var ahead = Vector2.Dot(to.Center - from.Center, way);
            if (ahead <= 1f)
            {
                continue;
            }

            // Sideways is the gap between the two rectangles across the way (none when they overlap), so a wide
            // row right under a small button counts as straight below it.
            var across = new Vector2(way.Y, way.X);
            var gap = Gap(from, to, across);
            var score = ahead + (SIDEWAYS_WEIGHT * gap);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    private static float Gap(Rect a, Rect b, Vector2 axis)
    {
        var horizontal = MathF.Abs(axis.X) > 0f;
        var (aMin, aMax, bMin, bMax) = horizontal ? (a.Min.X, a.Max.X, b.Min.X, b.Max.X) : (a.Min.Y, a.Max.Y, b.Min.Y, b.Max.Y);
        return MathF.Max(0f, MathF.Max(aMin - bMax, bMin - aMax));
    }
}
