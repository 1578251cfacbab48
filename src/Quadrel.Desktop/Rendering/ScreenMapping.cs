using System.Numerics;

namespace Quadrel.Desktop;

/// <summary>
/// Between the engine's screen space (framebuffer pixels, origin lower left, y up) and raylib's drawing and
/// pointer space (window points, origin upper left, y down). <see cref="PixelsPerPoint"/> is above one on a
/// high-density display.
/// </summary>
internal readonly record struct ScreenMapping(float PixelWidth, float PixelHeight, float PixelsPerPoint)
{
    public Vector2 ToPoints(Vector2 pixels) => new(pixels.X / PixelsPerPoint, (PixelHeight - pixels.Y) / PixelsPerPoint);

    public Vector2 ToPixels(Vector2 points) => new(points.X * PixelsPerPoint, PixelHeight - (points.Y * PixelsPerPoint));

    /// <summary>The affine map from engine pixels to raylib points.</summary>
    public Matrix3x2 PixelsToPoints => Matrix3x2.CreateScale(1f / PixelsPerPoint, -1f / PixelsPerPoint) * Matrix3x2.CreateTranslation(0f, PixelHeight / PixelsPerPoint);

    /// <summary>An engine rectangle as raylib's (x, y of the top-left corner, width, height) in points.</summary>
    public Raylib_cs.Rectangle ToPoints(Quadrel.Engine.Rect r)
    {
        var topLeft = ToPoints(new Vector2(r.x, r.y + r.height));
        return new Raylib_cs.Rectangle(topLeft.X, topLeft.Y, r.width / PixelsPerPoint, r.height / PixelsPerPoint);
    }
}
