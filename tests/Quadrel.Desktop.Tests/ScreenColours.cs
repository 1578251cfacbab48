using System.Drawing;

namespace Quadrel.Desktop.Tests;

/// <summary>How the window tests read colours off the game's own pictures.</summary>
internal static class ScreenColours
{
    // Two colours this close are the same colour (the panels' soft gradient moves a channel a few steps); a piece
    // on a cell, or the banner's panel over the dimmed board, is far from it.
    public const int SAME = 24;
    public const int DIFFERENT = 80;

    public static bool IsGreen(TinyPng png, Point at)
    {
        var here = png.Pixel(at.X, at.Y);
        int Channel(int shift) => (int)((here >> shift) & 0xFF);
        return Channel(16) > Channel(24) + 60 && Channel(16) > Channel(8) + 60;
    }

    public static int Distance(TinyPng png, Point at, uint colour)
    {
        var here = png.Pixel(at.X, at.Y);
        var sum = 0;
        for (var shift = 8; shift < 32; shift += 8)
        {
            sum += Math.Abs((int)((here >> shift) & 0xFF) - (int)((colour >> shift) & 0xFF));
        }

        return sum;
    }

    /// <summary>
    /// Checks that the margins beside a letterboxed game read as the game's own ground rather than as bars: the left
    /// and right margins match each other row by row, the top of the margin is the colour the game shows at the top
    /// of its middle column, and the game's middle column has something drawn on it that the margins have not.
    /// </summary>
    public static void AssertMarginsAreTheGround(TinyPng png, int inset)
    {
        var right = png.Width - 1 - inset;
        var middle = png.Width / 2;
        for (var y = inset; y < png.Height - inset; y += 16)
        {
            Assert.True(png.Pixel(inset, y) == png.Pixel(right, y), $"the margins differ on row {y}: {At(png, new Point(inset, y))} against {At(png, new Point(right, y))}");
        }

        var margin = new Point(inset, inset);
        var inside = new Point(middle, inset);
        Assert.True(Distance(png, margin, png.Pixel(inside.X, inside.Y)) <= SAME, $"the margin is not the game's ground: {At(png, margin)} beside {At(png, inside)}");
        Assert.True(
            Enumerable.Range(inset, png.Height - (2 * inset)).Any(y => Distance(png, new Point(middle, y), png.Pixel(inset, y)) >= DIFFERENT),
            "nothing of the game stands out in the middle of the window");
    }

    /// <summary>A point and its colour in <paramref name="png"/>, as a failure message shows it.</summary>
    public static string At(TinyPng png, Point at) => $"({at.X},{at.Y})={png.Pixel(at.X, at.Y):X8}";

    public static uint Rgb(Quadrel.Engine.Color c) =>
        ((uint)MathF.Round(c.r * 255f) << 24) | ((uint)MathF.Round(c.g * 255f) << 16) | ((uint)MathF.Round(c.b * 255f) << 8) | 0xFF;
}
