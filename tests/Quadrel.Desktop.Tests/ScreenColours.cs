using System.Drawing;

namespace Quadrel.Desktop.Tests;

/// <summary>How the window tests read colours off the game's own pictures.</summary>
internal static class ScreenColours
{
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

    public static uint Rgb(Quadrel.Engine.Color c) =>
        ((uint)MathF.Round(c.r * 255f) << 24) | ((uint)MathF.Round(c.g * 255f) << 16) | ((uint)MathF.Round(c.b * 255f) << 8) | 0xFF;
}
