/*
 * Copies a colour with only its alpha replaced, unclamped here.
 */
using Quadrel.Engine;

namespace Quadrel.Framework;

public static class ColorExtentions
{
    public static Color SetAlpha(this Color color, float alpha) => color with { a = alpha };
}
